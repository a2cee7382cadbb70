using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Ui;

/// <summary>
/// Turns what happens to the player into sound: a meal, a cut, the knock-out, the dash, a booster on and
/// off, a level reached, coins earned, a control pressed. Every sound plays at the player's volume times
/// the platform's volume, which the advertising holds at 0 while a card shows.
/// </summary>
public sealed class SoundCues : Component
{
    public ISoundBoard board = SilentSoundBoard.Instance;
    public PlayerOptions? options;

    private Player? watched;
    private bool wasDead, wasAttacking, wasGhost, wasGrow;
    private int coins;

    // After the match manager has moved and judged the creatures this frame.
    public override int UpdateOrder => 200;

    /// <summary>The sounds asked for, with their volumes, for whoever listens (a test).</summary>
    public event Action<SoundEffect, float>? Played;

    public void Play(SoundEffect effect)
    {
        float volume = options?.EffectVolume(Scene.Platform.MasterVolume) ?? 0f;
        Played?.Invoke(effect, volume);
        if (volume > 0f)
        {
            board.Play(effect, volume);
        }
    }

    /// <summary>Every control of the scene clicks audibly.</summary>
    public void ListenToButtons()
    {
        foreach (SceneObject o in Scene.Objects)
        {
            foreach (Component c in o.Components)
            {
                if (c is Button b)
                {
                    b.Clicked += () => Play(SoundEffect.Button);
                }
            }
        }
    }

    public void OnFoodEaten(Player eater, System.Numerics.Vector3 at, bool isPart)
    {
        if (eater.IsPlayer())
        {
            Play(SoundEffect.Eat);
        }
    }

    public void OnPartCut(Player biter, Player bitten, int index)
    {
        if (biter.IsPlayer() || bitten.IsPlayer())
        {
            Play(SoundEffect.Cut);
        }
    }

    protected override void Start()
    {
        coins = Items.coinCountPlayerHas;
        Items.Changed += OnProfileChanged;
    }

    protected override void OnDestroy() => Items.Changed -= OnProfileChanged;

    protected override void Update()
    {
        Player? p = GameManager.instance?.myPlayer;
        if (p == null)
        {
            return;
        }

        if (!ReferenceEquals(p, watched))
        {
            watched = p;
            (wasDead, wasAttacking, wasGhost, wasGrow) = (p.isDead, p.isOnAttack, p.isUsingGhostBooster, p.isUsingDoubleGrowBooster);
            return;
        }

        if (p.isDead && !wasDead)
        {
            Play(SoundEffect.KnockOut);
        }

        if (p.isOnAttack && !wasAttacking)
        {
            Play(SoundEffect.Dash);
        }

        bool anyBooster = p.isUsingGhostBooster || p.isUsingDoubleGrowBooster;
        if ((p.isUsingGhostBooster && !wasGhost) || (p.isUsingDoubleGrowBooster && !wasGrow))
        {
            Play(SoundEffect.BoosterOn);
        }
        else if (!p.isDead && (wasGhost || wasGrow) && !anyBooster)
        {
            Play(SoundEffect.BoosterOff);
        }

        (wasDead, wasAttacking, wasGhost, wasGrow) = (p.isDead, p.isOnAttack, p.isUsingGhostBooster, p.isUsingDoubleGrowBooster);
    }

    private void OnProfileChanged(string property)
    {
        if (property == nameof(Items.currentXpLevel))
        {
            Play(SoundEffect.LevelUp);
        }
        else if (property == nameof(Items.coinCountPlayerHas))
        {
            int now = Items.coinCountPlayerHas;
            if (now > coins)
            {
                Play(SoundEffect.Coins);
            }

            coins = now;
        }
    }
}
