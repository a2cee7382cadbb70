using System.Collections;
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Engine.Scenes;

/// <summary>
/// Holds the scene objects and components and runs them: creation (every component's Awake), start
/// (once, before the first frame, by <see cref="Component.StartOrder"/>), then each frame: pointer events,
/// component updates, animations, delayed calls and timed routines, tweens.
/// The host owns the clock and hands each step its frame time. Disposing the scene destroys its
/// components and stops its timed work, so a scene built after it starts clean.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> objects = [];
    private readonly List<SceneObject> activeObjects = [];
    private readonly List<SceneObject> canvases = [];
    private readonly List<Component> components = [];
    private readonly List<Component> updateList = [];

    // The components a step updates: most of a scene's components sit on hidden screens and pooled
    // copies, so a frame walks only those that were started and active when the list was made, with
    // their places in the whole list. Anything that could change that (a component added or started,
    // an object with components shown or hidden) marks the list stale.
    private readonly List<Component> liveUpdates = [];
    private readonly List<int> liveUpdatePlaces = [];
    private bool liveUpdatesStale = true;
    // Every creature's horns can play at once; room for a crowded arena keeps the list from growing in play.
    private readonly List<Animation> animations = new(256);
    private readonly List<ParticleEffect> particleEffects = new(256);
    private readonly List<Component> toStart = [];
    private IPointerHandler? captured;
    private int serial;

    // The last press taken, for telling the second press of a double-click: when it came on the clock of
    // the host's steps (which runs on while the scene is paused or game time stands still), where, what took
    // it and that control's caption then.
    private double stepClock;
    private double lastPressAt = double.NegativeInfinity;
    private Vector2 lastPressPlace;
    private object? lastPressTarget;
    private string? lastPressCaption;

    public Scene(GameRandom random, Preferences preferences, ITextResources texts, IPlatform platform)
    {
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        Texts = texts ?? throw new ArgumentNullException(nameof(texts));
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public Preferences Preferences { get; }

    public ITextResources Texts { get; }

    public IPlatform Platform { get; }

    public InputState Input { get; } = new();

    public Scheduler Scheduler { get; } = new();

    public Tweener Tweens { get; } = new();

    public Camera Camera { get; } = new();

    /// <summary>Where the game's few log lines go; the host prints them, tests collect them.</summary>
    public Action<string> LogSink { get; set; } = _ => { };

    /// <summary>Where diagnostics go (what was read at start, in case something looks wrong); nowhere unless a host asks.</summary>
    public Action<string> DetailSink { get; set; } = _ => { };

    public bool HasBegun { get; private set; }

    /// <summary>Raised at the start of every step with its frame time, before the input is consumed; a recorder listens.</summary>
    public event Action<Scene, float>? Stepping;

    /// <summary>Raised at the end of every step.</summary>
    public event Action<Scene>? Stepped;

    public bool IsDisposed { get; private set; }

    /// <summary>The text field that has the keyboard, if any; keys typed there are not game keys.</summary>
    public TextField? FocusedField { get; internal set; }

    /// <summary>Takes the pointer where it touches no element: the arena itself.</summary>
    public IPointerHandler? Background { get; set; }

    /// <summary>What walks a focus among the controls by gamepad, if the scene has one; the drawer rings its focus.</summary>
    public FocusNavigator? Navigator { get; set; }

    /// <summary>The topmost element under the pointer as last seen, or null over the bare arena.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>
    /// While paused a step runs only the pointer's routing and the components that run while paused: game
    /// time, delayed calls, routines, tweens, animations and every other component stand still.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>How soon after a press a second one makes a double-click with it, as desktops count it.</summary>
    public const float DoubleClickSpan = 0.5f;

    /// <summary>How far from the first press, in window pixels, the second press of a double-click may land.</summary>
    public const float DoubleClickDistance = 8f;

    /// <summary>
    /// Whether the second press of a double-click is dropped when the first click changed what lies under
    /// the pointer (a card or panel closed, a control gave way to another, its caption changed): the
    /// player aimed both clicks at what was there first. Replays of runs recorded without the guard turn
    /// it off, so that they play as they were played.
    /// </summary>
    public bool GuardsDoubleClicks { get; set; } = true;

    /// <summary>
    /// Decoration that moves holds still: a particle burst shows where it starts instead of spreading, and
    /// the game's own decorations read it to stop theirs. Nothing the match is made of looks at it.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Nothing blinks or flares: the text caret stays lit, and the game's own flares read it to stay dark.</summary>
    public bool NoFlashing { get; set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// The objects active in the hierarchy, in no particular order; kept as objects are shown, hidden and
    /// moved, so that a drawer walks these rather than every pooled copy.
    /// </summary>
    public IReadOnlyList<SceneObject> ActiveObjects => activeObjects;

    /// <summary>Root objects that carry a canvas, lowest sorting order first.</summary>
    public IReadOnlyList<SceneObject> Canvases => canvases;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;

    public void Log(string line) => LogSink(line);

    public void LogDetail(string line) => DetailSink(line);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, serial++);
        objects.Add(obj);
        AddActive(obj);
        if (parent != null)
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>Makes an object the root of a user-interface layer.</summary>
    public SceneObject CreateCanvas(string name, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject obj = CreateObject(name);
        obj.Canvas = canvas;
        canvas.Resize(ScreenWidth, ScreenHeight);
        canvases.Add(obj);
        canvases.Sort((a, b) => a.Canvas!.SortingOrder.CompareTo(b.Canvas!.SortingOrder));
        return obj;
    }

    /// <summary>The window's size changed; a window made very small or minimised counts as one pixel.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        foreach (SceneObject c in canvases)
        {
            c.Canvas!.Resize(ScreenWidth, ScreenHeight);
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless <paramref name="owner"/> goes inactive first.</summary>
    public InvokeHandle Invoke(Action action, float seconds, SceneObject owner) => Scheduler.Invoke(action, seconds, Time.Time, owner);

    /// <summary>Starts a timed routine that stops when <paramref name="owner"/> goes inactive; an inactive owner starts nothing.</summary>
    public IRoutineHandle StartRoutine(IEnumerator routine, SceneObject owner) => Scheduler.StartRoutine(routine, Time.Time, owner);

    internal void AddActive(SceneObject obj)
    {
        obj.ActiveIndex = activeObjects.Count;
        activeObjects.Add(obj);
    }

    // Swap with the last so hiding stays cheap; the drawers sort by order and creation, not by this list.
    internal void RemoveActive(SceneObject obj)
    {
        int at = obj.ActiveIndex;
        int last = activeObjects.Count - 1;
        SceneObject moved = activeObjects[last];
        activeObjects[at] = moved;
        moved.ActiveIndex = at;
        activeObjects.RemoveAt(last);
        obj.ActiveIndex = -1;
    }

    internal void Attach(SceneObject obj, Component component)
    {
        component.AttachTo(obj);
        components.Add(component);
        int at = updateList.Count;
        while (at > 0 && updateList[at - 1].UpdateOrder > component.UpdateOrder)
        {
            at--;
        }

        updateList.Insert(at, component);
        liveUpdatesStale = true;
        if (HasBegun)
        {
            component.Wake();
            toStart.Add(component);
        }
    }

    /// <summary>Only playing clips are stepped, so objects kept for the life of the scene cost nothing while still.</summary>
    internal void Register(Animation animation) => animations.Add(animation);

    internal void Register(ParticleEffect effect)
    {
        if (!particleEffects.Contains(effect))
        {
            particleEffects.Add(effect);
        }
    }

    /// <summary>Creation and start: every component's Awake in the order added, then Start by start order.</summary>
    public void Begin()
    {
        if (HasBegun)
        {
            return;
        }

        HasBegun = true;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Awoken)
            {
                c.Wake();
            }
        }

        StartPending(components.Where(c => !c.Started).ToList());
    }

    /// <summary>An object carrying components became active or inactive in the hierarchy.</summary>
    internal void ComponentsActivityChanged() => liveUpdatesStale = true;

    private void StartPending(List<Component> pending)
    {
        liveUpdatesStale = true;
        foreach (Component c in pending.Select((c, i) => (c, i)).OrderBy(p => p.c.StartOrder).ThenBy(p => p.i).Select(p => p.c))
        {
            if (!c.Started)
            {
                c.Started = true;
                c.Start();
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Stepping?.Invoke(this, deltaTime);
        Begin();
        if (toStart.Count > 0)
        {
            var pending = new List<Component>(toStart);
            toStart.Clear();
            StartPending(pending);
        }

        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            stepClock += deltaTime;
        }

        if (Paused)
        {
            Time.AdvancePaused(deltaTime);
            StepPaused();
            return;
        }

        Time.Advance(deltaTime);
        RoutePointerEvents();
        UpdateComponents();

        float dt = Time.DeltaTime;
        int playing = 0;
        for (int i = 0; i < animations.Count; i++)
        {
            Animation a = animations[i];
            a.Advance(dt);
            if (a.IsPlaying)
            {
                animations[playing++] = a;
            }
            else
            {
                a.Listed = false;
            }
        }

        animations.RemoveRange(playing, animations.Count - playing);

        for (int i = 0; i < particleEffects.Count; i++)
        {
            particleEffects[i].Advance(dt, ReducedMotion);
        }

        Scheduler.Tick(Time.Time);
        Tweens.Tick(dt);
        Input.EndFrame();
        Stepped?.Invoke(this);
    }

    /// <summary>
    /// Every started component on an active object, in update order. Walking the live list gives what
    /// walking the whole list would; once an update changes what is live, the rest of the frame goes on
    /// through the whole list from the next place, exactly as it would have.
    /// </summary>
    private void UpdateComponents()
    {
        if (liveUpdatesStale)
        {
            liveUpdates.Clear();
            liveUpdatePlaces.Clear();
            for (int i = 0; i < updateList.Count; i++)
            {
                Component c = updateList[i];
                if (IsLive(c))
                {
                    liveUpdates.Add(c);
                    liveUpdatePlaces.Add(i);
                }
            }

            liveUpdatesStale = false;
        }

        for (int k = 0; k < liveUpdates.Count; k++)
        {
            Component c = liveUpdates[k];
            if (IsLive(c))
            {
                c.Update();
            }

            if (liveUpdatesStale)
            {
                for (int i = liveUpdatePlaces[k] + 1; i < updateList.Count; i++)
                {
                    Component rest = updateList[i];
                    if (IsLive(rest))
                    {
                        rest.Update();
                    }
                }

                return;
            }
        }
    }

    private static bool IsLive(Component c) => c.Started && c.GameObject.ActiveInHierarchy;

    private void StepPaused()
    {
        RoutePointerEvents();
        for (int i = 0; i < updateList.Count; i++)
        {
            Component c = updateList[i];
            if (c.RunsWhilePaused && c.Started && c.GameObject.ActiveInHierarchy)
            {
                c.Update();
            }
        }

        Input.EndFrame();
    }

    /// <summary>
    /// Destroys every component once, the latest added first so that a component outlives what was built
    /// on top of it, then stops every delayed call, routine and tween. The scene cannot be stepped again.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            components[i].Destroy();
        }

        Scheduler.Clear();
        Tweens.Clear();
        animations.Clear();
        toStart.Clear();
        captured = null;
        Background = null;
        Navigator = null;
        Hovered = null;
        FocusedField = null;
    }

    private void RoutePointerEvents()
    {
        IReadOnlyList<PointerEvent> events = Input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            Hovered = HitTest(e.ScreenPosition, out Vector2 at);
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    IPointerHandler? handler = Hovered == null ? Background : FindHandler(Hovered);
                    object? target = (object?)handler ?? Hovered;
                    string? caption = (handler as Button)?.Caption?.Text;
                    bool aimedElsewhere = IsSecondPressOnSomethingElse(e.ScreenPosition, target, caption);
                    lastPressAt = stepClock;
                    lastPressPlace = e.ScreenPosition;
                    if (aimedElsewhere)
                    {
                        // Neither this press nor its drags and release go anywhere; a third press of the
                        // same quick burst is still measured against what took the first.
                        captured = null;
                        break;
                    }

                    lastPressTarget = target;
                    lastPressCaption = caption;
                    captured = handler;
                    if (FocusedField != null && !ReferenceEquals(captured, FocusedField))
                    {
                        FocusedField.Blur();
                    }

                    captured?.OnPointerDown(new PointerEventData(at));
                    break;
                case PointerPhase.Move:
                    if (captured != null)
                    {
                        captured.OnDrag(new PointerEventData(CanvasPoint(captured, e.ScreenPosition)));
                    }

                    break;
                case PointerPhase.Up:
                    if (captured != null)
                    {
                        IPointerHandler h = captured;
                        captured = null;
                        h.OnPointerUp(new PointerEventData(CanvasPoint(h, e.ScreenPosition)));
                    }

                    break;
            }
        }
    }

    private bool IsSecondPressOnSomethingElse(Vector2 at, object? target, string? caption) =>
        GuardsDoubleClicks
        && stepClock - lastPressAt < DoubleClickSpan
        && Vector2.Distance(at, lastPressPlace) <= DoubleClickDistance
        && (!ReferenceEquals(target, lastPressTarget) || !string.Equals(caption, lastPressCaption, StringComparison.Ordinal));

    private Vector2 CanvasPoint(IPointerHandler handler, Vector2 screen)
    {
        Canvas? canvas = handler is Component c ? CanvasOf(c.GameObject) : null;
        canvas ??= canvases.Count > 0 ? canvases[^1].Canvas : null;
        return canvas?.ScreenToCanvas(screen) ?? screen;
    }

    private static Canvas? CanvasOf(SceneObject obj)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            if (o.Canvas != null)
            {
                return o.Canvas;
            }
        }

        return null;
    }

    private static IPointerHandler? FindHandler(SceneObject hit)
    {
        for (SceneObject? o = hit; o != null; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c is IPointerHandler h)
                {
                    return h;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a press at the middle of <paramref name="control"/> would land on it (or on a part of it):
    /// it is shown on a screen canvas and nothing (a panel, a card, a prompt) lies over it.
    /// </summary>
    public bool Reaches(SceneObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.ActiveInHierarchy || control.Rect == null || CanvasOf(control) is not { WorldSpace: false } canvas)
        {
            return false;
        }

        Vector2 screen = canvas.CanvasToScreen(control.Rect.CanvasCenter);
        for (SceneObject? hit = HitTest(screen, out _); hit != null; hit = hit.Parent)
        {
            if (ReferenceEquals(hit, control))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost active element that takes the pointer at a window point, if any.</summary>
    public SceneObject? HitTest(Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = screen;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            SceneObject root = canvases[i];
            if (!root.ActiveSelf || root.Canvas!.WorldSpace)
            {
                continue;
            }

            Vector2 p = root.Canvas.ScreenToCanvas(screen);
            SceneObject? hit = HitTestChildren(root, p);
            if (hit != null)
            {
                canvasPoint = p;
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitTestChildren(SceneObject node, Vector2 p)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            // What a clipping rectangle cuts off is not there to be touched.
            SceneObject? deeper = child.Rect is { Clip: true } clip && !clip.Contains(p) ? null : HitTestChildren(child, p);
            if (deeper != null)
            {
                return deeper;
            }

            if (child.Rect is { RaycastTarget: true } rect && rect.Contains(p))
            {
                return child;
            }
        }

        return null;
    }
}
