using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The full-screen card of a house advertisement, on a canvas of its own above every screen: a promotion
/// of the game's own (a skin, a booster, the shop), a countdown and a close control. It takes every touch
/// while it shows, so nothing under it can be pressed.
/// </summary>
public sealed class HouseAdCardScreen
{
    /// <summary>Above the screens' canvas and everything on it.</summary>
    public const int SortingOrder = 100;

    public required SceneObject Root { get; init; }

    public required SceneObject Card { get; init; }

    public required Label Kind { get; init; }

    public required Label Title { get; init; }

    public required Label Line { get; init; }

    public required UiImage Picture { get; init; }

    /// <summary>The horns over a promoted skin's head; hidden for other promotions.</summary>
    public required UiImage[] Horns { get; init; }

    public required Label Countdown { get; init; }

    public required Button Close { get; init; }

    public static HouseAdCardScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateCanvas("AdCanvas", new Canvas(CoilhornScene.ReferenceResolution) { SortingOrder = SortingOrder });
        SceneObject cover = Layout.Fill(root, "ad card");
        cover.Image = new UiImage { Color = Theme.AdBackground };
        cover.Rect!.RaycastTarget = true;

        SceneObject card = Layout.Panel(cover, "ad promotion", new Vector2(720f, 520f), Theme.BigCard);
        Label kind = Layout.Label(card, "ad kind", string.Empty, Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(680f, 30f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        Label title = Layout.Label(card, "ad title", string.Empty, Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(680f, 56f), Anchor.TopCentre, new Vector2(0f, 60f));
        // Horns first, so the head is drawn over their roots as on a creature.
        SceneObject leftHorn = Layout.Image(card, "ad horn left", null, new Vector2(66f, 86f), offset: new Vector2(-52f, 68f));
        SceneObject rightHorn = Layout.Image(card, "ad horn right", null, new Vector2(66f, 86f), offset: new Vector2(52f, 68f));
        leftHorn.Image!.FlipX = true;
        SceneObject picture = Layout.Image(card, "ad picture", null, new Vector2(200f, 200f), offset: new Vector2(0f, -14f));
        Label line = Layout.Label(card, "ad line", string.Empty, Theme.Font(Theme.ValueText, Theme.Text), new Vector2(680f, 40f), Anchor.BottomCentre, new Vector2(0f, 70f));
        Label countdown = Layout.Label(card, "ad countdown", string.Empty, Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(680f, 30f), Anchor.BottomCentre, new Vector2(0f, 25f));
        Button close = Layout.Button(cover, "ad close", "Close", Theme.Button(Theme.Coral, Theme.ButtonText), new Vector2(160f, 56f), Anchor.TopRight, new Vector2(Theme.Gap, Theme.Gap));
        root.SetActive(false);
        return new HouseAdCardScreen
        {
            Root = root,
            Card = card,
            Kind = kind,
            Title = title,
            Line = line,
            Picture = picture.Image!,
            Horns = [leftHorn.Image!, rightHorn.Image!],
            Countdown = countdown,
            Close = close,
        };
    }
}
