using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The eat effect: copies of one template, played where something is eaten and stopped four seconds
/// later onto a stack for reuse, so play makes no new effects once there are enough.
/// </summary>
public sealed class ParticleManager : Component
{
    public static ParticleManager? instance;

    private readonly Stack<SceneObject> particles = new(500);
    private readonly List<Action> recyclers = [];
    public ObjectTemplate? particleTemplate;

    public int Created => recyclers.Count;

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
        SceneObject effect;
        if (particles.Count > 0)
        {
            effect = particles.Pop();
            effect.Position = pos;
            effect.Particles?.Play();
        }
        else
        {
            effect = particleTemplate?.Instantiate(Scene, pos) ?? Scene.CreateObject("eat effect");
            effect.LocalRotation = 0f;
            effect.Position = pos;
            effect.Particles?.Play();
            effect.PoolSlot = recyclers.Count;
            recyclers.Add(() => AddAfterDie(effect));
        }

        Invoke(recyclers[effect.PoolSlot], 4f);
    }

    private void AddAfterDie(SceneObject effect)
    {
        effect.Particles?.Stop();
        particles.Push(effect);
    }
}
