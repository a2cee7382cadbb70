using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The full-screen card of a house advertisement, on a canvas of its own above every screen: an
/// interstitial promotes something of the game's own (a skin, a booster, the shop); a rewarded card shows
/// the reward it pays and nothing else. Both have a countdown and a close control, and a rewarded card asks
/// before it is skipped. It takes every touch while it shows, so nothing under it can be pressed.
/// </summary>
public sealed class HouseAdCardScreen : IAdCard
{
    /// <summary>Above the screens' canvas and everything on it.</summary>
    public const int SortingOrder = 100;

    public const string InterstitialKind = "Advertisement";
    public const string RewardedKind = "Rewarded video";
    public const string WatchToTheEnd = "Watch to the end: ";
    public const string SkipQuestionText = "Skip: no reward?";
    public const string SkipQuestionLine = "The reward comes only once the video has run to its end.";

    public required SceneObject Root { get; init; }

    public required SceneObject Card { get; init; }

    public required Label Kind { get; init; }

    public required Label Title { get; init; }

    public required Label Line { get; init; }

    public required UiImage Picture { get; init; }

    /// <summary>The horns over a skin's head; hidden for pictures of other things.</summary>
    public required UiImage[] Horns { get; init; }

    public required Label Countdown { get; init; }

    public required Button Close { get; init; }

    /// <summary>Asked before a rewarded card is skipped, over the card.</summary>
    public required SceneObject SkipQuestion { get; init; }

    public required Button SkipConfirm { get; init; }

    public required Button SkipCancel { get; init; }

    public static HouseAdCardScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateCanvas("AdCanvas", new Canvas(Theme.ReferenceResolution) { SortingOrder = SortingOrder });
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

        // Last, so it lies over the card and its close control, dims them and takes their presses.
        SceneObject question = Layout.Fill(cover, "ad skip question");
        question.Image = new UiImage { Color = Theme.Backdrop };
        question.Rect!.RaycastTarget = true;
        SceneObject ask = Layout.Panel(question, "ad skip question panel", new Vector2(600f, 260f), Theme.Flat(Theme.PanelColor, Theme.BigCardRadius));
        Layout.Label(ask, "ad skip question text", SkipQuestionText, Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(560f, 56f), Anchor.TopCentre, new Vector2(0f, 30f));
        Layout.Label(ask, "ad skip question line", SkipQuestionLine, Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(560f, 30f), Anchor.TopCentre, new Vector2(0f, 100f));
        SceneObject answers = Layout.Row(ask, "ad skip answers", Theme.Gap, anchor: Anchor.BottomCentre, inset: new Vector2(0f, 30f));
        Button confirm = Layout.Button(answers, "ad skip confirm", "Skip", Theme.Button(Theme.Coral, Theme.ButtonText), new Vector2(200f, 60f));
        Button cancel = Layout.Button(answers, "ad skip cancel", "Keep watching", Theme.Button(Theme.Green, Theme.ButtonText), new Vector2(240f, 60f));
        question.SetActive(false);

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
            SkipQuestion = question,
            SkipConfirm = confirm,
            SkipCancel = cancel,
        };
    }

    /// <summary>An interstitial's promotion; they take turns: a skin of the shop, a booster, the shop itself.</summary>
    public void ShowPromotion(int turn)
    {
        GameArt art = GameArt.Shared;
        List<Skin>? skins = SkinManager.instance?.skins;
        Kind.Text = InterstitialKind;
        Title.FontSize = Theme.HeadingText;
        switch (turn % 3)
        {
            case 0 when skins is { Count: > 0 }:
                Skin skin = skins[turn / 3 % skins.Count];
                Show("A new look for your creature", "Find this skin and many more in the shop", skin.Kafa, skin.Boynuz);
                break;
            case 1:
                Show("Ghost booster", "Thirty seconds uncuttable, growing twice as fast", art.GhostIcon, null);
                break;
            default:
                Show("The skin shop", "Spend your coins on skins the others will envy", art.Star, null);
                break;
        }
    }

    /// <summary>A rewarded card: the reward it pays, named and pictured, and no promotion beside it.</summary>
    public void ShowReward(AdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Kind.Text = RewardedKind;

        // The title carries the reward's name after the call to watch, so it is set a size smaller.
        Title.FontSize = Theme.CountText;
        string title = reward.Headline.Length > 0 ? WatchToTheEnd + reward.Headline : RewardedKind;
        Show(title, reward.Detail, reward.Picture, reward.Horn);
        SkipQuestion.SetActive(false);
    }

    private void Show(string title, string line, Sprite? picture, Sprite? horn)
    {
        Title.Text = title;
        Line.Text = line;
        Picture.Sprite = picture;
        Picture.Owner!.SetActive(picture != null);
        foreach (UiImage h in Horns)
        {
            h.Sprite = horn;
            h.Owner!.SetActive(horn != null);
        }
    }
}
