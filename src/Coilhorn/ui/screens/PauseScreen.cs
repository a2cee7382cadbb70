/*
 * Build puts an overlay under the given root, lays a card with the title, a column of four buttons
 * and a corner button on it, and returns the pieces in one object. It attaches no click handlers
 * and leaves the overlay hidden, so the caller has to wire the buttons and switch Panel on and
 * off.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The overlay of a paused match: the arena dimmed behind a card with Resume, Settings, Quit to menu and Quit, and a "?" for the controls.</summary>
public sealed class PauseScreen
{
    public required SceneObject Panel { get; init; }

    public required Button Resume { get; init; }

    public required Button Settings { get; init; }

    public required Button QuitToMenu { get; init; }

    public required Button Quit { get; init; }

    /// <summary>The "?" at the card's corner, which opens the controls card over the pause.</summary>
    public required Button Help { get; init; }

    public static PauseScreen Build(SceneObject root)
    {
        SceneObject panel = Layout.Fill(root, "pause overlay");
        panel.Image = new UiImage { Color = Theme.Backdrop };
        // The whole overlay takes the pointer, not just the card, so a click beside the card lands
        // on it.
        panel.Rect!.RaycastTarget = true;

        SceneObject card = Layout.Panel(panel, "pause card", new Vector2(400f, 430f), Theme.Card);
        Layout.Label(card, "pause title", "Paused", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(360f, 56f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        // Four buttons of 64 and three gaps of 14 take 298; from the inset of 96 they end at 394
        // of the card's 430, so a fifth button needs a taller card.
        SceneObject column = Layout.Column(card, "pause buttons", 14f, anchor: Anchor.TopCentre, inset: new Vector2(0f, 96f));
        Vector2 size = new(300f, 64f);
        Button resume = Layout.Button(column, "pause resume", "Resume", Theme.Primary, size);
        Button settings = Layout.Button(column, "pause settings", "Settings", Theme.Secondary, size);
        Button toMenu = Layout.Button(column, "pause menu", "Quit to menu", Theme.Button(Theme.Violet, Theme.ValueText), size);
        Button quit = Layout.Button(column, "pause quit", "Quit the game", Theme.Button(Theme.Coral, Theme.ValueText), size);
        Button help = Layout.Button(card, "pause help", "?", Theme.HelpButton, Theme.HelpButtonSize, Anchor.TopRight, new Vector2(Theme.ToolGap, Theme.ToolGap));
        panel.SetActive(false);
        return new PauseScreen { Panel = panel, Resume = resume, Settings = settings, QuitToMenu = toMenu, Quit = quit, Help = help };
    }
}
