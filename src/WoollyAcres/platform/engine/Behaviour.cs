
namespace WoollyAcres.Platform.Engine;

/// <summary>
/// A component with game logic. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the behaviour is added to an active object (or its object first
/// becomes active). It runs even when <see cref="Enabled"/> is false.</item>
/// <item><c>OnEnable</c> each time it becomes active and enabled (right after Awake the first time).</item>
/// <item><c>Start</c> once, at the start of the first frame's update phase in which it is active
/// and enabled, before its first <c>Update</c>.</item>
/// <item>Every frame: <c>Update</c>; then timed calls and sequences; tweens; physics steps with
/// <c>OnTriggerEnter</c> (once per overlap), <c>OnTriggerStay</c> (every physics step) and
/// <c>OnTriggerExit</c> to behaviours that are trigger listeners; <c>LateUpdate</c> (the camera follows last); end-of-frame waits.</item>
/// <item><c>OnDisable</c> each time it stops being active and enabled (switched off, object
/// deactivated, or about to be destroyed).</item>
/// <item><c>OnDestroy</c> once, when it or its object is destroyed (end of frame), only if it was woken.</item>
/// </list>
/// <c>OnApplicationFocus</c>, <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> go to every
/// active and enabled behaviour when the host reports them. Deactivating the object stops its
/// timed sequences; destroying it also cancels its timed calls. A lifecycle call that throws is
/// logged and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _started;
    private bool _live;
    private bool _rejected;

    // Slots in the loop's lists; -1 when not listed.
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int LiveSlot = -1;
    internal bool QueuedForActivation;
    internal bool WaitingForStart;

    /// <summary>Switched on by itself (an enabled behaviour on an inactive object still does nothing).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RequestRefresh();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _live;

    internal bool HasStarted => _started;

    internal bool HasAwoken => _awoken;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    internal override void OnAttached() => RequestRefresh();

    /// <summary>Asked just before Awake; false turns the behaviour away (it gets no calls at all).</summary>
    internal virtual bool AdmitOnWake() => true;

    internal override void OnHierarchyActiveChanged()
    {
        if (!GameObject.ActiveInHierarchy) StopAllCoroutines();
        RequestRefresh();
    }

    private void RequestRefresh()
    {
        if (IsDestroyed || !IsAttached) return;
        if (Activation.IsDeferring)
        {
            if (!QueuedForActivation) { QueuedForActivation = true; Activation.Enqueue(this); }
            return;
        }
        RefreshState();
    }

    /// <summary>Brings the calls up to date with the enabled and active flags.</summary>
    internal void RefreshState()
    {
        if (IsDestroyed || !IsAttached) return;
        var active = GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;
        if (_rejected) return;
        if (active && !_awoken)
        {
            if (!AdmitOnWake())
            {
                _rejected = true;
                return;
            }
            _awoken = true;
            Safe(LifecycleCall.Awake);
            if (IsDestroyed) return;
            active = GameObject.ActiveInHierarchy;
        }
        var want = active && _enabled;
        if (want && !_live)
        {
            _live = true;
            BehaviourRegistry.Add(this);
            Safe(LifecycleCall.OnEnable);
        }
        else if (!want && _live)
        {
            _live = false;
            BehaviourRegistry.Remove(this);
            Safe(LifecycleCall.OnDisable);
        }
    }

    internal void RunStart()
    {
        if (_started || !_live) return;
        _started = true;
        Safe(LifecycleCall.Start);
    }

    internal void DisableForDestroy()
    {
        if (!_live) return;
        _live = false;
        BehaviourRegistry.Remove(this);
        Safe(LifecycleCall.OnDisable);
    }

    /// <summary>Last rites: off, OnDestroy if woken, timed calls and sequences dropped.</summary>
    internal void TearDown()
    {
        if (IsDestroyed) return;
        DisableForDestroy();
        StopAllCoroutines();
        CancelInvoke();
        if (_awoken)
        {
            _awoken = false;
            Safe(LifecycleCall.OnDestroy);
        }
        IsDestroyed = true;
    }

    internal void Safe(LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: Awake(); break;
                case LifecycleCall.OnEnable: OnEnable(); break;
                case LifecycleCall.Start: Start(); break;
                case LifecycleCall.Update: Update(); break;
                case LifecycleCall.LateUpdate: LateUpdate(); break;
                case LifecycleCall.OnDisable: OnDisable(); break;
                case LifecycleCall.OnDestroy: OnDestroy(); break;
                case LifecycleCall.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{call} on {(IsAttached ? GameObject.Name : "?")} failed: {e}");
        }
    }
}

internal enum LifecycleCall { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy, Quit }
