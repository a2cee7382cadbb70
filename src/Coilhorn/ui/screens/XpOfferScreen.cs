using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The end-of-match XP offer, read as a choice: "Take +58 XP" or, through a video, "Double it: +116 XP". The
/// two amounts are labels of their own ("+58", "+116"); the words around them are captions beside them.
/// </summary>
public sealed class XpOfferScreen
{
    // The middle one of the three end-of-match popups.
    private static readonly Vector2 Place = new(20f, 40f);

    private static readonly Vector2 ButtonSize = new(290f, 80f);

    public required SceneObject Popup { get; init; }

    public required Button DoubleXp { get; init; }

    public required Button TakeXp { get; init; }

    public static XpOfferScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject popup = Layout.Panel(root, "doubleXpPopup", new Vector2(330f, 330f), Theme.Card, offset: Place);
        gui.doubleXpPopup = popup;
        Layout.Label(popup, "xp title", "You earned", Theme.Font(Theme.FieldText, Theme.SoftText), new Vector2(300f, 40f), Anchor.TopCentre, new Vector2(0f, 16f));
        gui.earnedXPTxtOnDoublePopup = Layout.Label(popup, "earnedXPTxtOnDoublePopup", "+0 XP", Theme.Font(Theme.EarnedText, Theme.Gold), new Vector2(300f, 60f), Anchor.TopCentre, new Vector2(0f, 56f));

        // From the bottom up: take the XP as it is, and above it the video that doubles it.
        Button take = Layout.Button(popup, "take xp", string.Empty, Theme.Primary, ButtonSize, Anchor.BottomCentre, new Vector2(0f, 18f));
        gui.noDoubleXpTxt = Choice(take, "Take", 0f);
        Button twice = Layout.Button(popup, "double xp", string.Empty, Theme.Button(Theme.Coral, Theme.FieldText), ButtonSize, Anchor.BottomCentre, new Vector2(0f, 108f));
        SceneObject icon = VideoCaption.Icon(twice.GameObject, art);
        gui.yesDoubleXpTxt = Choice(twice, "Double it:", icon.Rect!.Size.X / 2f);
        return new XpOfferScreen { Popup = popup, DoubleXp = twice, TakeXp = take };
    }

    /// <summary>
    /// The words on a line of their own, and under them the amount (the button's own caption, which the
    /// game writes) ending just right of the middle with "XP" after it, so the pair reads as one whatever
    /// the number's length. <paramref name="shift"/> moves both right of a mark at the button's left.
    /// </summary>
    private static Label Choice(Button button, string words, float shift)
    {
        SceneObject face = button.GameObject;
        string name = face.Name;
        const float lineHeight = 32f, junction = 4f;
        Layout.Label(face, name + " words", words, Theme.Font(Theme.BodyText, Theme.Text), new Vector2(ButtonSize.X - 40f, 28f), offset: new Vector2(shift, 17f));

        Label amount = button.Caption!;
        amount.FontSize = Theme.FieldText;
        amount.Align = TextAlign.Right;
        UiRect box = amount.Owner!.Rect!;
        box.Size = new Vector2(150f, lineHeight);
        box.Offset = new Vector2(shift + junction - 75f, -14f);
        Layout.Label(face, name + " unit", "XP", Theme.Font(Theme.FieldText, Theme.Text, TextAlign.Left), new Vector2(60f, lineHeight), offset: new Vector2(shift + junction + 8f + 30f, -14f));
        return amount;
    }
}
