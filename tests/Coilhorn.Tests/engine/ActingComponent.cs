using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

/// <summary>Runs a given action on every update, for tests of what an update may change.</summary>
internal sealed class ActingComponent(Action onUpdate, int updateOrder = 0) : Component
{
    public override int UpdateOrder => updateOrder;

    protected override void Update() => onUpdate();
}
