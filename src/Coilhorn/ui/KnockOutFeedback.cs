using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Ui;

/// <summary>
/// The moment the player's creature is knocked out, before the end screens: a burst and a widening ring in
/// the creature's colour where its head was, and a short line saying who or what did it. The knock-out's
/// sound is <see cref="SoundCues"/>'. The screen manager takes the line away when the menu returns.
/// </summary>
public sealed class KnockOutFeedback : Component
{
    private const float RingTime = 0.7f;
    private const float RingGrowth = 4f;

    public SceneObject? linePanel;
    public Label? line;
    public SceneObject? burst;
    public SceneObject? ring;

    private Player? watched;
    private bool wasDead;
    private KnockOutCause noted;
    private string? notedBy;
    private double ringStarted = double.NegativeInfinity;
    private float ringBase = 1f;
    private Color ringColor = Color.White;

    // After the match manager has moved and judged the creatures this frame, when the cut pass has named the biter.
    public override int UpdateOrder => 190;

    /// <summary>The words for a cause; <paramref name="by"/> is the other creature's name where there is one.</summary>
    public static string Describe(KnockOutCause cause, string? by) => cause switch
    {
        KnockOutCause.Cut => $"Cut by {Named(by)}",
        KnockOutCause.HeadOn => $"Head-on with {Named(by)}",
        KnockOutCause.LeftMatch => "You left the match",
        KnockOutCause.TestKey => "Knocked out by a test key",
        _ => "Knocked out",
    };

    /// <summary>The line shown now, or none.</summary>
    public string? Shown => linePanel is { ActiveSelf: true } ? line?.Text : null;

    /// <summary>What is about to knock the player's creature out, said by whoever does it; the first word of a frame stands.</summary>
    public void Note(KnockOutCause cause, string? by = null)
    {
        if (noted == KnockOutCause.Unknown)
        {
            noted = cause;
            notedBy = by;
        }
    }

    /// <summary>A testing key knocked the player's creature out.</summary>
    public void NoteTestKey() => Note(KnockOutCause.TestKey);

    /// <summary>The cut pass cut a body: a cut that ends the player's creature names the biter.</summary>
    public void OnPartCut(Player biter, Player bitten, int index)
    {
        ArgumentNullException.ThrowIfNull(biter);
        ArgumentNullException.ThrowIfNull(bitten);
        if (bitten.IsPlayer() && bitten.isDead)
        {
            Note(index == 0 ? KnockOutCause.HeadOn : KnockOutCause.Cut, biter.name);
        }
    }

    protected override void Update()
    {
        Player? p = GameManager.instance?.myPlayer;
        if (p != null)
        {
            // A new match's creature is only watched from here; only a death seen happening is shown.
            if (ReferenceEquals(p, watched) && p.isDead && !wasDead)
            {
                Show(p);
            }

            watched = p;
            wasDead = p.isDead;
        }

        noted = KnockOutCause.Unknown;
        notedBy = null;
        AnimateRing();
    }

    private void Show(Player p)
    {
        Vector3 at = p.head.Position;
        Color color = p.skin?.color ?? Color.White;

        // The burst and the ring are a flare of colour that moves: either setting keeps them dark.
        bool flare = !Scene.ReducedMotion && !Scene.NoFlashing;
        if (burst != null && flare)
        {
            burst.Position = at;
            burst.SetActive(true);
            if (burst.Particles is { } particles)
            {
                particles.Color = color;
                particles.Play();
            }
        }

        if (ring != null && flare)
        {
            ring.Position = at;
            ring.SetActive(true);
            ringBase = p.bodySize;
            ringColor = color;
            ringStarted = Scene.Time.Time;
        }

        if (line != null)
        {
            line.Text = Describe(noted, notedBy);
        }

        if (linePanel != null)
        {
            Scene.Tweens.Kill(linePanel);
            linePanel.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            linePanel.SetActive(true);
            Scene.Tweens.Scale(linePanel, Vector3.One, 0.25f, Ease.OutBack, GameObject);
        }
    }

    /// <summary>The ring widens from the head's size and fades out.</summary>
    private void AnimateRing()
    {
        if (ring is not { ActiveSelf: true })
        {
            return;
        }

        float t = (float)((Scene.Time.Time - ringStarted) / RingTime);
        if (t >= 1f)
        {
            ring.SetActive(false);
            return;
        }

        float scale = ringBase * (1f + (RingGrowth - 1f) * Easing.Apply(Ease.OutQuad, t));
        ring.LocalScale = new Vector3(scale, scale, 1f);
        if (ring.Sprite != null)
        {
            ring.Sprite.Color = ringColor.WithAlpha(1f - t);
        }
    }

    private static string Named(string? name) => string.IsNullOrWhiteSpace(name) ? "another creature" : name;
}
