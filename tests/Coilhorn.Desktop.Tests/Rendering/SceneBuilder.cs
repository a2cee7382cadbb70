using System.Numerics;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Desktop.Tests.Rendering;

/// <summary>Small scenes for the drawing tests: no game, just objects with sprites where a test puts them.</summary>
internal static class SceneBuilder
{
    public static Scene NewScene(float orthographicSize = 9f, float cameraX = 0f, float cameraY = 0f)
    {
        var scene = new Scene(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        scene.Camera.OrthographicSize = orthographicSize;
        scene.Camera.Position = new Vector3(cameraX, cameraY, -10f);
        return scene;
    }

    /// <summary>A sprite one world unit across at 100 pixels per unit, unless told otherwise.</summary>
    public static Sprite Square(int pixels = 100, float pixelsPerUnit = 100f, string name = "square") =>
        new(name, pixels, pixels, new byte[pixels * pixels * 4], pixelsPerUnit);

    public static SceneObject Put(Scene scene, string name, float x, float y, int order = 0, SceneObject? parent = null, Sprite? sprite = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(x, y, 0f);
        obj.Sprite = new SpriteView { Sprite = sprite ?? Square(), SortingOrder = order };
        return obj;
    }
}
