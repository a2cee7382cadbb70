using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui;

/// <summary>
/// One line in the menu for what went wrong with the profile: a save that failed (the game keeps playing
/// on what it holds in memory and tries again at the next save) or a profile that had to be set aside or
/// mended at start. It follows the preferences, so nothing that saves has to know it exists.
/// </summary>
public sealed class ProfileNotice : Component
{
    public const string saveFailedText = "Progress not saved; the game keeps it and tries again.";
    public const string setAsideText = "Your profile was damaged; it was kept aside.";
    public const string mendedText = "Bad values in your profile were mended; the old file is kept.";
    public const string inUseText = "Progress is not saved: another copy uses this profile.";
    public const string readOnlyText = "Progress is not saved: the profile folder is read-only.";
    public const string unwritableText = "Progress is not saved: the profile folder cannot be written.";

    public Label? label;

    /// <summary>Set by the set-up when the profile read at start was set aside or mended.</summary>
    public string? startNotice;

    private string? shown;

    /// <summary>Why a run plays without saving, as the menu's line says it.</summary>
    public static string NotSavedText(ProfileLockFailure why) => why switch
    {
        ProfileLockFailure.ReadOnly => readOnlyText,
        ProfileLockFailure.Unwritable => unwritableText,
        _ => inUseText,
    };

    protected override void Start() => Show(startNotice);

    protected override void Update()
    {
        // A failed save wins over the start notice; a later good save clears it.
        string? wanted = Scene.Preferences.SaveProblem != null ? saveFailedText : shown == saveFailedText ? null : shown;
        if (!ReferenceEquals(wanted, shown))
        {
            Show(wanted);
        }
    }

    private void Show(string? text)
    {
        shown = text;
        if (label != null)
        {
            label.Text = text ?? string.Empty;
            GUiManager.SetShown(label.Owner, text != null);
        }
    }
}
