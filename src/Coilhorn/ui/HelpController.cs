using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Services;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Ui;

/// <summary>
/// Opens and closes the controls card: F1 anywhere, the "?" controls, and Escape, F1 or its Close to close
/// it. While it shows the scene is paused, so a match waits (as under the pause overlay) and nothing behind
/// the card takes the keys; closing it resumes only a pause the card itself began.
/// </summary>
public sealed class HelpController : Component
{
    /// <summary>How long the card takes to grow in, in real seconds, since it grows over a paused scene.</summary>
    public const float GrowTime = 0.25f;

    private const float GrowFrom = 0.8f;

    public HelpScreen? screen;

    private bool pausedByCard;
    private float grown = 1f;

    public override bool RunsWhilePaused => true;

    // After the pause's own keys: the frame that closes the card with Escape must not also pause the match.
    public override int UpdateOrder => -5;

    public bool IsOpen => screen is { Panel.ActiveSelf: true };

    /// <summary>Shows the card, unless an advertisement holds the screen.</summary>
    public void Open()
    {
        if (screen == null || IsOpen || HomeScreen.instance is { IsBusy: true })
        {
            return;
        }

        pausedByCard = !Scene.Paused;
        Scene.Paused = true;
        grown = 0f;
        screen.Card.LocalScale = new Vector3(GrowFrom, GrowFrom, 1f);
        screen.Panel.SetActive(true);
    }

    public void Close()
    {
        if (screen == null || !IsOpen)
        {
            return;
        }

        screen.Panel.SetActive(false);
        if (pausedByCard)
        {
            pausedByCard = false;
            Scene.Paused = false;
        }
    }

    protected override void Update()
    {
        if (screen == null)
        {
            return;
        }

        InputState input = Scene.Input;
        if (Scene.FocusedField == null)
        {
            if (input.GetKeyDown(Key.F1))
            {
                if (IsOpen)
                {
                    Close();
                }
                else
                {
                    Open();
                }
            }
            else if (IsOpen && input.GetKeyDown(Key.Escape))
            {
                Close();
            }
        }

        if (IsOpen && grown < 1f)
        {
            grown = Math.Min(1f, grown + Scene.Time.UnscaledDeltaTime / GrowTime);
            float scale = GrowFrom + (1f - GrowFrom) * Easing.Apply(Ease.OutBack, grown);
            screen.Card.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
