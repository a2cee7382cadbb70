using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The end-of-match skin offer beside the XP offer: the skin a video gives, its head, horns and name.</summary>
public sealed class SkinOfferScreen
{
    // The right one of the three end-of-match popups.
    private static readonly Vector2 Place = new(360f, 40f);

    // The head and its horns as the shop's tiles and the advertising cards pose them, smaller.
    private static readonly Vector2 HeadAt = new(0f, 22f);
    private static readonly Vector2 HornAt = new(30f, 64f);
    private static readonly Vector2 HornSize = new(36f, 47f);

    public required SceneObject Popup { get; init; }

    public required Button UnlockSkinVideo { get; init; }

    public required UiImage Head { get; init; }

    public required UiImage[] Horns { get; init; }

    public required Label SkinName { get; init; }

    public static SkinOfferScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject popup = Layout.Panel(root, "UnlockSnake", new Vector2(300f, 330f), Theme.Card, offset: Place);
        gui.UnlockSnake = popup;
        Layout.Label(popup, "unlock title", "New skin?", Theme.Font(Theme.PopupTitleText, Theme.Gold), new Vector2(270f, 40f), Anchor.TopCentre, new Vector2(0f, 16f));

        // Horns first, so the head is drawn over their roots as on a creature.
        SceneObject left = Layout.Image(popup, "unlock skin horn left", null, HornSize, offset: new Vector2(-HornAt.X, HornAt.Y));
        SceneObject right = Layout.Image(popup, "unlock skin horn right", null, HornSize, offset: HornAt);
        left.Image!.FlipX = true;
        SceneObject head = Layout.Image(popup, "unlock skin head", null, new Vector2(110f, 110f), offset: HeadAt);
        Label name = Layout.Label(popup, "unlock skin name", string.Empty, Theme.Font(Theme.ButtonText, Theme.Text), new Vector2(270f, 34f), Anchor.BottomCentre, new Vector2(0f, 92f));

        Button video = Layout.Button(popup, "unlock video", string.Empty, Theme.Button(Theme.Violet, Theme.ButtonText), new Vector2(240f, 60f), Anchor.BottomCentre, new Vector2(0f, Theme.Gap));
        VideoCaption.Add(video, art, "Watch to unlock", Theme.ButtonText);
        return new SkinOfferScreen
        {
            Popup = popup,
            UnlockSkinVideo = video,
            Head = head.Image!,
            Horns = [left.Image!, right.Image!],
            SkinName = name,
        };
    }
}
