using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The composition root: builds the whole scene, its templates, screens and wiring.</summary>
public static class CoilhornScene
{
    public static Scene Build(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var prefs = new Preferences(setup.Store);
        var scene = new Scene(new GameRandom(setup.Seed), prefs, setup.Texts, setup.Platform);
        if (setup.Log != null)
        {
            scene.LogSink = setup.Log;
        }

        return scene;
    }
}
