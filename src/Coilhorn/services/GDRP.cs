using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>The privacy consent panel: shown at every start until the player accepts it once.</summary>
public sealed class GDRP : Component
{
    public SceneObject? panel;

    /// <summary>Shown for a moment when the policy's page could not be opened; without it the window would say nothing.</summary>
    public SceneObject? noPage;

    /// <summary>Says where the policy is once its page could not be opened, and stays: the player may read it on another device.</summary>
    public Label? address;
    public string privacyPolicyPage = ShippedSettings.Default.privacyPolicyPage;

    public bool IsAccepted => ProfileKeys.GDRP.Read(Scene.Preferences) == 1;

    private InvokeHandle noPageHandle;

    protected override void Awake()
    {
        if (!IsAccepted)
        {
            panel?.SetActive(true);
        }
    }

    /// <summary>Accepts: the panel goes and stays gone once the profile is next saved.</summary>
    public void Close()
    {
        panel?.SetActive(false);
        ProfileKeys.GDRP.Write(Scene.Preferences, 1);
        HomeScreen.instance?.ConsentGiven();
    }

    /// <summary>Opens the privacy policy in the browser; the panel stays. Where no page opens, the panel says so for as long as the shop's notice shows.</summary>
    public void OpenPolicy()
    {
        if (Scene.Platform.OpenUrl(privacyPolicyPage))
        {
            return;
        }

        Scene.Log($"The privacy policy could not be opened; it is at {privacyPolicyPage}.");
        if (address != null)
        {
            // The address comes from the settings file: shown as it stands, never read as colour tags.
            address.RichText = false;
            address.Text = "Read it at " + privacyPolicyPage;
            address.Owner?.SetActive(true);
        }

        noPageHandle = ShowFor(noPage, SkinManager.noticeTime, noPageHandle);
    }

    /// <summary>Quits at once, keeping nothing of this run, so the panel asks again next time.</summary>
    public void Exit()
    {
        Scene.Preferences.DiscardUnsaved();
        Scene.Platform.Quit();
    }
}
