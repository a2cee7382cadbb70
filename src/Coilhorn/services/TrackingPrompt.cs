using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>
/// Asks the player once whether the advertising may track them, and remembers the answer in the profile so
/// it is never asked again. Until it is answered the advertising service is not started.
/// </summary>
public sealed class TrackingPrompt : Component
{
    public const int NotAnswered = 0;
    public const int Allowed = 1;
    public const int Denied = 2;

    public SceneObject? panel;

    private Action<bool>? completion;

    public int Status => ProfileKeys.TrackingAuthorization.Read(Scene.Preferences);

    /// <summary>Calls <paramref name="done"/> with the answer: at once when it is known, otherwise when the player answers.</summary>
    public void RequestAuthorization(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        int status = Status;
        if (status is Allowed or Denied)
        {
            done(status == Allowed);
            return;
        }

        completion = done;
        panel?.SetActive(true);
    }

    public void Allow() => Answer(Allowed);

    public void AskNotToTrack() => Answer(Denied);

    private void Answer(int status)
    {
        if (completion is not { } done)
        {
            return;
        }

        completion = null;
        panel?.SetActive(false);

        // Kept at once, as a platform keeps such an answer, so a crash cannot make the prompt ask again.
        ProfileKeys.TrackingAuthorization.Write(Scene.Preferences, status);
        Scene.Preferences.Save();
        done(status == Allowed);
    }
}
