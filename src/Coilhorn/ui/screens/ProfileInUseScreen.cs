using System.Numerics;
using System.Text.RegularExpressions;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// What a copy of the game that cannot save to its profile shows before anything else: one card that says
/// why (another copy holds the profile, or its folder cannot be written), with a way to play on without
/// saving and a way out. It is a scene of its own, so nothing of the game (its random draws, its profile
/// reads) runs until the player has chosen.
/// </summary>
public sealed class ProfileInUseScreen
{
    public const string titleText = "Coilhorn is already running with this profile.";
    public const string readOnlyTitleText = "Progress cannot be saved: the profile folder is read-only.";
    public const string unwritableTitleText = "Progress cannot be saved: the profile folder cannot be written.";

    // The system's words can run long; the card cuts them rather than let them spill over its edge.
    private const int ReasonLength = 60;

    public required Scene Scene { get; init; }

    public required Button Play { get; init; }

    public required Button Quit { get; init; }

    /// <summary>The card for <paramref name="why"/>; <paramref name="systemReason"/> is what the system said when the folder could not be written.</summary>
    public static ProfileInUseScreen Build(Scene scene, ProfileLockFailure why, string systemReason)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(systemReason);
        (string title, string first, string second) = Texts(why, systemReason);
        SceneObject root = scene.CreateCanvas("ProfileInUseCanvas", new Canvas(Theme.ReferenceResolution));
        SceneObject cover = Layout.Fill(root, "in use cover");
        cover.Image = new UiImage { Color = Theme.LoadingBackground };
        cover.Rect!.RaycastTarget = true;
        SceneObject card = Layout.Panel(cover, "in use card", new Vector2(1000f, 310f), Theme.BigCard);
        Layout.Label(card, "in use title", title, Theme.Font(Theme.PopupTitleText, Theme.Gold), new Vector2(960f, 56f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        Layout.Label(card, "in use text 1", first, Theme.Font(Theme.BodyText, Theme.Text), new Vector2(960f, 32f), Anchor.TopCentre, new Vector2(0f, 96f));
        Layout.Label(card, "in use text 2", second, Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(960f, 32f), Anchor.TopCentre, new Vector2(0f, 136f));
        SceneObject row = Layout.Row(card, "in use choices", Theme.Gap, anchor: Anchor.BottomCentre, inset: new Vector2(0f, Theme.Gap));
        Button quit = Layout.Button(row, "in use quit", "Quit", Theme.Button(Theme.Coral, Theme.ValueText), new Vector2(200f, 60f));
        Button play = Layout.Button(row, "in use play", "Play without saving", Theme.Secondary, new Vector2(320f, 60f));
        return new ProfileInUseScreen { Scene = scene, Play = play, Quit = quit };
    }

    /// <summary>The card's title and its two lines, saying what is true of the profile.</summary>
    private static (string Title, string First, string Second) Texts(ProfileLockFailure why, string systemReason)
    {
        ArgumentNullException.ThrowIfNull(systemReason);
        return why switch
        {
            ProfileLockFailure.ReadOnly => (readOnlyTitleText,
                "Nothing you earn here can be kept while the folder cannot be written.",
                "You can play here without saving, or quit and make the folder writable."),
            ProfileLockFailure.Unwritable => (unwritableTitleText,
                "The system says: " + Cut(systemReason),
                "You can play here without saving, or quit and set it right first."),
            _ => (titleText,
                "Both copies saving would undo each other's progress.",
                "You can play here without saving, or quit and go back to it."),
        };
    }

    /// <summary>The system's words for the card: without the paths they quote (the line on standard error names them), and cut to fit.</summary>
    private static string Cut(string reason)
    {
        string text = Regex.Replace(reason, " ?'[^']*'", string.Empty).TrimEnd('.', ' ');
        if (text.Length == 0)
        {
            return "no reason given.";
        }

        return text.Length <= ReasonLength ? text + "." : text[..(ReasonLength - 3)] + "...";
    }
}
