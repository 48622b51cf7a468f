namespace Vantok.Tools;

/// <summary>A touchable that fires authored selectors when pressed and when its own pointer is released.</summary>
public sealed class OnTouch : StateAble, ITouchableAndRelease
{
    private Action<PointerData>? _cachedReleaseAction;
    private bool _pressed;

    public Selector[] onPress = [];

    public Selector[] onRelease = [];

    public int IdInterraction { get; private set; }

    /// <summary>The touchable's own switch (the component's enabled flag is checked beside it).</summary>
    public bool TouchEnabled { get; set; } = true;

    bool ITouchable.Enabled
    {
        get => TouchEnabled;
        set => TouchEnabled = value;
    }

    protected override void Awake() => _cachedReleaseAction = OnRelease;

    public void OnPress(PointerData data)
    {
        IdInterraction = data.idPointer;
        _pressed = true;
        var manager = TouchEventManager.Instance;
        if (manager is not null) manager.OnRelease += _cachedReleaseAction ??= OnRelease;
        foreach (var s in onPress ?? []) s?.Fire();
    }

    /// <summary>
    /// Another finger's release leaves the subscriptions in place, so that this object still hears
    /// its own finger; its own release or a cancel drops them all and fires <see cref="onRelease"/> once.
    /// </summary>
    public void OnRelease(PointerData data)
    {
        if (data.type != PointerData.TypeEvent.Cancel && data.idPointer != IdInterraction) return;
        Unsubscribe();
        var wasPressed = _pressed;
        _pressed = false;
        if (data.type == PointerData.TypeEvent.Cancel || !wasPressed) return;
        foreach (var s in onRelease ?? []) s?.Fire();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        _pressed = false;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (_cachedReleaseAction is null) return;
        var manager = TouchEventManager.Existing;
        manager?.RemoveAllRelease(_cachedReleaseAction);
    }
}
