using Coilhorn.Engine.Time;

namespace Coilhorn.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The scene calls <see cref="Awake"/> once at creation,
/// <see cref="Start"/> once before the first frame, <see cref="Update"/> every frame and
/// <see cref="OnDestroy"/> once when the scene is disposed.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Scene Scene => GameObject.Scene;

    public bool IsAttached => owner != null;

    /// <summary>Components with a lower value start first; equal values start in the order they were added.</summary>
    public virtual int StartOrder => 0;

    /// <summary>Components with a lower value update first each frame; equal values update in the order they were added.</summary>
    public virtual int UpdateOrder => 0;

    /// <summary>True for the few components (a pause overlay and what it opens) that still run while the scene is paused.</summary>
    public virtual bool RunsWhilePaused => false;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal void AttachTo(SceneObject obj) => owner = obj;

    /// <summary>Awakes the component and, when its object is active, enables it.</summary>
    internal void Wake()
    {
        Awoken = true;
        Awake();
        if (GameObject.ActiveInHierarchy)
        {
            OnEnable();
        }
    }

    /// <summary>The object became active or inactive in the hierarchy; a component not yet awake hears of it when it wakes.</summary>
    internal void ActivityChanged(bool active)
    {
        if (!Awoken || GameObject.Scene.IsDisposed)
        {
            return;
        }

        if (active)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component's object goes inactive first.</summary>
    public InvokeHandle Invoke(Action action, float seconds) => Scene.Invoke(action, seconds, GameObject);

    /// <summary>
    /// Shows <paramref name="notice"/> for <paramref name="seconds"/> of game time and hides it again; shown again
    /// before then (<paramref name="previous"/> is the handle of that earlier showing), its time starts afresh
    /// rather than being cut short. Returns the handle of the hiding.
    /// </summary>
    public InvokeHandle ShowFor(SceneObject? notice, float seconds, InvokeHandle previous)
    {
        previous.Cancel();
        if (notice == null)
        {
            return default;
        }

        notice.SetActive(true);
        return Invoke(() => notice.SetActive(false), seconds);
    }

    /// <summary>Starts a timed routine that stops when this component's object goes inactive.</summary>
    public IRoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Scene.StartRoutine(routine, GameObject);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>After Awake when the object is active, and each time the object becomes active in the hierarchy again.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Each time the object stops being active in the hierarchy.</summary>
    protected virtual void OnDisable()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>The scene is being torn down: clear what this component left behind outside it (a static instance, a subscription).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void Destroy() => OnDestroy();
}
