using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The two short notices of advertising: the announcement just before an interstitial, and the news of a
/// skin won by a video. Both are small banners at the top that take no touch.
/// </summary>
public sealed class AdNoticeScreen
{
    public required SceneObject Announcement { get; init; }

    public required SceneObject SkinWon { get; init; }

    public static AdNoticeScreen Build(SceneObject root)
    {
        SceneObject announce = Banner(root, "startAdsPanel", "An advertisement is coming up...", Theme.SoftText);
        SceneObject skin = Banner(root, "addSkin", "New skin unlocked!", Theme.Gold);
        return new AdNoticeScreen { Announcement = announce, SkinWon = skin };
    }

    private static SceneObject Banner(SceneObject root, string name, string text, Color color)
    {
        SceneObject banner = Layout.Panel(root, name, new Vector2(520f, 70f), Theme.Panel, Anchor.TopCentre, new Vector2(0f, 120f), blocksPointer: false);
        Layout.Label(banner, name + " text", text, Theme.Font(Theme.ValueText, color), new Vector2(500f, 50f));
        banner.SetActive(false);
        return banner;
    }
}
