using System.Numerics;
using System.Text;
using System.Text.Json;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>
/// The controls a player could press right now and where they are in the window, so a test can click a
/// control by its name instead of by remembered coordinates.
/// </summary>
internal static class UiDump
{
    /// <summary>
    /// Every control (an object with a rectangle and a component that takes the pointer) that is active in
    /// the hierarchy of an active screen canvas, in drawing order, in window pixels as the canvases are scaled now.
    /// </summary>
    public static List<UiControl> Collect(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<UiControl>();
        foreach (SceneObject root in scene.Canvases)
        {
            if (root.ActiveSelf && root.Canvas is { WorldSpace: false } canvas)
            {
                Walk(root, canvas, found);
            }
        }

        return found;
    }

    public static string ToJson(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return JsonSerializer.Serialize(new UiDumpFile(scene.ScreenWidth, scene.ScreenHeight, Collect(scene)), UiDumpJson.Default.UiDumpFile);
    }

    public static UiDumpFile Parse(string json) =>
        JsonSerializer.Deserialize(json, UiDumpJson.Default.UiDumpFile) ?? throw new JsonException("the dump is empty");

    /// <summary>Writes the dump whole or not at all, so a reader never finds half a file.</summary>
    public static void Write(Scene scene, string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string part = path + ".part";
        File.WriteAllText(part, ToJson(scene), new UTF8Encoding(false));
        File.Move(part, path, overwrite: true);
    }

    private static void Walk(SceneObject node, Canvas canvas, List<UiControl> found)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.Rect is { } rect && child.GetComponent<IPointerHandler>() is { } handler)
            {
                (Vector2 min, Vector2 size) = rect.CanvasRect;
                Vector2 topLeft = canvas.CanvasToScreen(new Vector2(min.X, min.Y + size.Y));
                bool enabled = handler is not Button button || button.Interactable;
                found.Add(new UiControl(child.Name, Caption(child), enabled, topLeft.X, topLeft.Y, size.X * canvas.Scale, size.Y * canvas.Scale));
            }

            Walk(child, canvas, found);
        }
    }

    /// <summary>The control's own text, else the first shown text among the objects under it.</summary>
    private static string Caption(SceneObject obj)
    {
        if (obj.Label is { } label && !string.IsNullOrEmpty(label.Text))
        {
            return Plain(label.Text);
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && Caption(children[i]) is { Length: > 0 } text)
            {
                return text;
            }
        }

        return string.Empty;
    }

    private static string Plain(string text)
    {
        var plain = new StringBuilder(text.Length);
        foreach (RichText.Run run in RichText.Parse(text))
        {
            plain.Append(run.Text);
        }

        return plain.ToString();
    }
}
