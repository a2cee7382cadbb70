/*
 * Builds the skin offer popup with its title, star and video button, and registers it with the
 * GUiManager. Build neither hides the popup nor attaches a handler to the button, so both are left
 * to the code that uses the returned object or the manager.
 */
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The end-of-match skin offer beside the XP offer: a new skin for watching a video.</summary>
public sealed class SkinOfferScreen
{
    // The right one of the three end-of-match popups.
    private static readonly Vector2 Place = new(360f, 40f);

    public required SceneObject Popup { get; init; }

    public required Button UnlockSkinVideo { get; init; }

    public static SkinOfferScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject popup = Layout.Panel(root, "UnlockSnake", new Vector2(300f, 330f), Theme.Card, offset: Place);
        // The manager gets the same object as Popup, so switching either one on or off affects
        // both.
        gui.UnlockSnake = popup;
        Layout.Label(popup, "unlock title", "New skin?", Theme.Font(Theme.PopupTitleText, Theme.Gold), new Vector2(270f, 40f), Anchor.TopCentre, new Vector2(0f, 16f));
        Layout.Image(popup, "unlock star", art.Star, new Vector2(110f, 110f), offset: new Vector2(0f, 20f));
        Button video = Layout.Button(popup, "unlock video", "Watch to unlock", Theme.Button(Theme.Violet, Theme.ButtonText), new Vector2(240f, 60f), Anchor.BottomCentre, new Vector2(0f, Theme.Gap));
        return new SkinOfferScreen { Popup = popup, UnlockSkinVideo = video };
    }
}
