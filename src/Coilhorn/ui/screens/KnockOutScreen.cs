using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The short line that says what knocked the player's creature out, above where it went down.</summary>
public sealed class KnockOutScreen
{
    public required SceneObject Panel { get; init; }

    public required Label Line { get; init; }

    public static KnockOutScreen Build(SceneObject root)
    {
        // Above the centre, where the camera has held the creature's head, so the line reads beside the burst.
        SceneObject panel = Layout.Panel(root, "knock-out line", new Vector2(640f, 72f), Theme.Panel, Anchor.Centre, offset: new Vector2(0f, 150f), blocksPointer: false);
        Label line = Layout.Label(panel, "knock-out text", string.Empty, Theme.Font(Theme.PopupTitleText, Theme.Text), new Vector2(610f, 50f));

        // It names the creature that did it.
        line.ShowsTypedText = true;
        panel.SetActive(false);
        return new KnockOutScreen { Panel = panel, Line = line };
    }
}
