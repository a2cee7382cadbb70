using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

/// <summary>Writes each lifecycle call it receives, with its name, into a shared log.</summary>
internal sealed class RecordingComponent(string name, List<string> log, int startOrder = 0, int updateOrder = 0) : Component
{
    public override int StartOrder => startOrder;

    public override int UpdateOrder => updateOrder;

    protected override void Awake() => log.Add($"awake {name}");

    protected override void Start() => log.Add($"start {name}");

    protected override void Update() => log.Add($"update {name}");

    protected override void OnDestroy() => log.Add($"destroy {name}");
}
