/*
 * Builds a modal card with a question and two answers, and leaves it hidden. Build returns the
 * cover and both buttons; it wires no clicks and stores no answer, so the caller shows the panel,
 * subscribes to the buttons and remembers the choice.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The question, asked once, whether the advertising may follow the player's activity.</summary>
public sealed class TrackingPromptScreen
{
    /// <summary>
    /// The full cover, not the card inside it, so switching it shows or hides both together.
    /// </summary>
    public required SceneObject Panel { get; init; }

    public required Button Allow { get; init; }

    public required Button AskNotToTrack { get; init; }

    public static TrackingPromptScreen Build(SceneObject root)
    {
        SceneObject cover = ConsentScreen.Modal(root, "tracking prompt");
        SceneObject card = Layout.Panel(cover, "tracking card", new Vector2(560f, 360f), Theme.BigCard);
        Layout.Label(card, "tracking title", "Advertisements for you?", Theme.Font(Theme.PopupTitleText, Theme.Gold), new Vector2(520f, 44f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        // One sentence split by hand over two labels, 34 apart; reword them together.
        Layout.Label(card, "tracking text 1", "May Coilhorn use what you do in the game", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(520f, 32f), Anchor.TopCentre, new Vector2(0f, 90f));
        Layout.Label(card, "tracking text 2", "to choose the advertisements you see?", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(520f, 32f), Anchor.TopCentre, new Vector2(0f, 124f));
        Layout.Label(card, "tracking text 3", "You are asked only once.", Theme.Font(Theme.SmallText, Theme.SoftText), new Vector2(520f, 28f), Anchor.TopCentre, new Vector2(0f, 168f));
        // Two buttons of 52 and a gap of 12 make 116, growing up from the bottom edge of the 360
        // card, below text that ends at 196.
        SceneObject column = Layout.Column(card, "tracking choices", 12f, anchor: Anchor.BottomCentre, inset: new Vector2(0f, Theme.Gap));
        Button allow = Layout.Button(column, "tracking allow", "Allow", Theme.Primary, new Vector2(320f, 52f));
        Button deny = Layout.Button(column, "tracking deny", "Ask not to track", Theme.Secondary, new Vector2(320f, 52f));
        cover.SetActive(false);
        return new TrackingPromptScreen { Panel = cover, Allow = allow, AskNotToTrack = deny };
    }
}
