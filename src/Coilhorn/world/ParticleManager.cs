using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

/// <summary>
/// The eat effect: copies of one template, played where something is eaten and stopped four seconds
/// later onto a stack for reuse, so play makes no new effects once there are enough.
/// </summary>
public sealed class ParticleManager : Component
{
    public static ParticleManager? instance;

    private const float EffectLifetime = 4f;

    private readonly Stack<SceneObject> particles = new(500);

    // Every effect plays for the same time, so they end in the order they started: one queue of due
    // times, looked at once a frame, stops them with nothing made per effect.
    private readonly Queue<(SceneObject Effect, double Due)> playing = new(500);
    private int created;
    public ObjectTemplate? particleTemplate;

    /// <summary>Effects made in one go with the first, as many as a busy arena plays at once, so play never makes more.</summary>
    public int warmEffects;

    public int Created => created;

    public int Waiting => particles.Count;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The eat pass saw a meal; the effect plays where it lay when the meal shows one.</summary>
    public void OnFoodEaten(Player eater, Vector3 at, bool showEffect)
    {
        if (showEffect)
        {
            PlayParticle(at);
        }
    }

    public void PlayParticle(Vector3 pos)
    {
        if (created == 0)
        {
            for (int i = 0; i < warmEffects; i++)
            {
                SceneObject spare = Make(pos);
                spare.Particles?.Stop();
                particles.Push(spare);
            }
        }

        SceneObject effect;
        if (particles.Count > 0)
        {
            effect = particles.Pop();
            effect.Position = pos;
            effect.Particles?.Play();
        }
        else
        {
            effect = Make(pos);
            effect.Particles?.Play();
        }

        playing.Enqueue((effect, Scene.Time.Time + EffectLifetime));
    }

    protected override void Update()
    {
        double now = Scene.Time.Time;
        while (playing.TryPeek(out (SceneObject Effect, double Due) oldest) && oldest.Due <= now)
        {
            playing.Dequeue();
            oldest.Effect.Particles?.Stop();
            particles.Push(oldest.Effect);
        }
    }

    private SceneObject Make(Vector3 pos)
    {
        SceneObject effect = particleTemplate?.Instantiate(Scene, pos) ?? Scene.CreateObject("eat effect");
        effect.LocalRotation = 0f;
        effect.Position = pos;
        created++;
        return effect;
    }
}
