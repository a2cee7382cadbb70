using Coilhorn.Content;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;

namespace Coilhorn.Bench;

/// <summary>A whole headless scene with a given number of bots, warmed up by a minute of play.</summary>
public static class HeadlessMatch
{
    public const float FrameTime = 1f / 60f;

    public static Scene Create(int bots, ulong seed = 12345, int warmFrames = 3600)
    {
        var texts = new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        Scene scene = CoilhornScene.Build(new HostSetup(seed, new MemoryPreferencesStore(), texts, new HeadlessPlatform()) { Settings = ShippedSettings.Default with { botCount = bots } });
        scene.Begin();
        for (int i = 0; i < warmFrames; i++)
        {
            scene.Step(FrameTime);
        }

        return scene;
    }
}
