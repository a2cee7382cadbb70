using System.Globalization;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>The end-of-match offer of a premium skin for watching a video, showing the skin it gives.</summary>
public sealed class UnlockSnakeController : Component
{
    public Label? Countertext;

    /// <summary>The preview of the skin the offer gives: its head, its horns and its name.</summary>
    public UiImage? head;
    public UiImage[] horns = [];
    public Label? skinName;

    /// <summary>
    /// Asks for the video and marks the skin as the reward it pays; the offer then hides. With no video
    /// ready the offer hides all the same and the reward stays pending for the next video watched to its end.
    /// </summary>
    public void ShowVideoAd()
    {
        if (HomeScreen.instance is not { } home)
        {
            return;
        }

        if (NextSkin() == null)
        {
            GameObject.SetActive(false);
            return;
        }

        home.ShowRewardedAd(4);
        ProfileKeys.RewardVideo.Write(Scene.Preferences, 4);
        GameObject.SetActive(false);
    }

    /// <summary>Each time the offer opens it shows the skin its video would give now.</summary>
    protected override void OnEnable() => ShowNextSkin();

    public void ShowNextSkin()
    {
        if (NextSkin() is not int id || SkinManager.instance is not { } skins)
        {
            return;
        }

        Skin skin = skins.skins[id - 1];
        if (head != null)
        {
            head.Sprite = skin.Kafa;
        }

        foreach (UiImage horn in horns)
        {
            horn.Sprite = skin.Boynuz;
        }

        skinName?.Text = skin.name;
    }

    /// <summary>The premium skin the next skin-unlock video gives: the first from <see cref="ProfileKeys.SkinNum"/> on that exists and is not owned; null when none is left.</summary>
    public static int? NextSkin()
    {
        SkinManager? skins = SkinManager.instance;
        if (skins == null)
        {
            return null;
        }

        string owned = Items.unlockedPrimativeSkins;
        for (int id = Math.Max(1, ProfileKeys.SkinNum.Read(Items.Store)); id <= skins.skins.Count; id++)
        {
            if (!owned.Contains("_" + id.ToString(CultureInfo.InvariantCulture) + "_", StringComparison.Ordinal))
            {
                return id;
            }
        }

        return null;
    }
}
