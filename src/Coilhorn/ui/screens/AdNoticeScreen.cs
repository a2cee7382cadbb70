using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The short notices of advertising: the announcement just before an interstitial, the news of a skin won by
/// a video, and the confirmation of the other rewards a video pays. All are small banners at the top edge,
/// between the level card and the coins, clear of the menu's title, and none takes a touch.
/// </summary>
public sealed class AdNoticeScreen
{
    private static readonly Vector2 Size = new(500f, 64f);

    public required SceneObject Announcement { get; init; }

    public required SceneObject SkinWon { get; init; }

    public required Label SkinWonText { get; init; }

    public required SceneObject RewardPaid { get; init; }

    public required Label RewardPaidText { get; init; }

    public static AdNoticeScreen Build(SceneObject root)
    {
        (SceneObject announce, _) = Banner(root, "startAdsPanel", Theme.AdComingNotice, Theme.SoftText);
        (SceneObject skin, Label skinText) = Banner(root, "addSkin", string.Empty, Theme.Gold);
        (SceneObject paid, Label paidText) = Banner(root, "rewardNotice", string.Empty, Theme.Gold);
        return new AdNoticeScreen { Announcement = announce, SkinWon = skin, SkinWonText = skinText, RewardPaid = paid, RewardPaidText = paidText };
    }

    private static (SceneObject Banner, Label Text) Banner(SceneObject root, string name, string text, Color color)
    {
        SceneObject banner = Layout.Panel(root, name, Size, Theme.Panel, Anchor.TopCentre, new Vector2(0f, Theme.Gap), blocksPointer: false);
        Label label = Layout.Label(banner, name + " text", text, Theme.Font(Theme.ValueText, color), Size - new Vector2(Theme.Gap, 14f));
        banner.SetActive(false);
        return (banner, label);
    }
}
