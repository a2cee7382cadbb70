using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The end-of-match XP offer: the XP earned, twice that through a video, or the XP as it is.</summary>
public sealed class XpOfferScreen
{
    // The middle one of the three end-of-match popups.
    private static readonly Vector2 Place = new(20f, 40f);

    public required SceneObject Popup { get; init; }

    public required Button DoubleXp { get; init; }

    public required Button TakeXp { get; init; }

    public static XpOfferScreen Build(SceneObject root, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject popup = Layout.Panel(root, "doubleXpPopup", new Vector2(330f, 330f), Theme.Card, offset: Place);
        gui.doubleXpPopup = popup;
        Layout.Label(popup, "xp title", "You earned", Theme.Font(Theme.FieldText, Theme.SoftText), new Vector2(300f, 40f), Anchor.TopCentre, new Vector2(0f, 16f));
        gui.earnedXPTxtOnDoublePopup = Layout.Label(popup, "earnedXPTxtOnDoublePopup", "+0 XP", Theme.Font(Theme.EarnedText, Theme.Gold), new Vector2(300f, 60f), Anchor.TopCentre, new Vector2(0f, 60f));

        // From the bottom up: take the XP, the hint, and the video that doubles it.
        Button doubleBtn = Layout.Button(popup, "double xp", string.Empty, Theme.Button(Theme.Coral, Theme.FieldText), new Vector2(260f, 64f), Anchor.BottomCentre, new Vector2(0f, 98f));
        gui.yesDoubleXpTxt = doubleBtn.GameObject.Children[0].Label;
        Layout.Label(popup, "double hint", "Watch a video to double it", Theme.Font(Theme.SmallText, Theme.SoftText), new Vector2(300f, 24f), Anchor.BottomCentre, new Vector2(0f, 74f));
        Button takeBtn = Layout.Button(popup, "take xp", string.Empty, Theme.Primary, new Vector2(200f, 50f), Anchor.BottomCentre, new Vector2(0f, 15f));
        gui.noDoubleXpTxt = takeBtn.GameObject.Children[0].Label;
        return new XpOfferScreen { Popup = popup, DoubleXp = doubleBtn, TakeXp = takeBtn };
    }
}
