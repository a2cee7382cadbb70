using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>Counts the game's launches and keeps what an online leaderboard would need; it posts nothing anywhere.</summary>
public sealed class GameServicesController : Component
{
    public string leaderBoardNameIOS = ShippedSettings.Default.leaderBoardNameIOS;
    public bool isIOSAuthenticated;
    public int openCount;

    protected override void Awake()
    {
        // Written without a flush: a launch counts once the profile is next saved.
        int n = ProfileKeys.GameOpenCount.Read(Scene.Preferences) + 1;
        openCount = n;
        ProfileKeys.GameOpenCount.Write(Scene.Preferences, n);
    }

    public void ProcessIOSAuthentication(bool a_success) => isIOSAuthenticated = a_success;

    public void ShowLeaderboards()
    {
    }

    /// <summary>Raises the local best score when <paramref name="score"/> beats it.</summary>
    public static void PostScoreToLeaderboard(int score)
    {
        if (Items.bestScore < score)
        {
            Items.bestScore = score;
        }
    }
}
