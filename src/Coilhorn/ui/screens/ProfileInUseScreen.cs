using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// What a second copy of the game started on a profile another copy holds shows before anything else: one
/// card that says so, with a way to play on without saving and a way out. It is a scene of its own, so
/// nothing of the game (its random draws, its profile reads) runs until the player has chosen.
/// </summary>
public sealed class ProfileInUseScreen
{
    public const string titleText = "Coilhorn is already running with this profile.";

    public required Scene Scene { get; init; }

    public required Button Play { get; init; }

    public required Button Quit { get; init; }

    public static ProfileInUseScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateCanvas("ProfileInUseCanvas", new Canvas(CoilhornScene.ReferenceResolution));
        SceneObject cover = Layout.Fill(root, "in use cover");
        cover.Image = new UiImage { Color = Theme.LoadingBackground };
        cover.Rect!.RaycastTarget = true;
        SceneObject card = Layout.Panel(cover, "in use card", new Vector2(860f, 310f), Theme.BigCard);
        Layout.Label(card, "in use title", titleText, Theme.Font(Theme.PopupTitleText, Theme.Gold), new Vector2(820f, 56f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        Layout.Label(card, "in use text 1", "Both copies saving would undo each other's progress.", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(820f, 32f), Anchor.TopCentre, new Vector2(0f, 96f));
        Layout.Label(card, "in use text 2", "You can play here without saving, or quit and go back to it.", Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(820f, 32f), Anchor.TopCentre, new Vector2(0f, 136f));
        SceneObject row = Layout.Row(card, "in use choices", Theme.Gap, anchor: Anchor.BottomCentre, inset: new Vector2(0f, Theme.Gap));
        Button quit = Layout.Button(row, "in use quit", "Quit", Theme.Button(Theme.Coral, Theme.ValueText), new Vector2(200f, 60f));
        Button play = Layout.Button(row, "in use play", "Play without saving", Theme.Secondary, new Vector2(320f, 60f));
        return new ProfileInUseScreen { Scene = scene, Play = play, Quit = quit };
    }
}
