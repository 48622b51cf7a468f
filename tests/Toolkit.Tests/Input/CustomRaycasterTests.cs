/*
 * Checks that a raycaster on an ordinary object lets pointer events reach scene objects through
 * their 2D colliders. The test first calls Raycast directly and inspects the single result, then
 * taps through the host, so that the event system has to find the raycaster and deliver the press
 * to the DownCounter.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;
using static Fablet.Toolkit.Tests.Support.TouchScene;

namespace Fablet.Toolkit.Tests.Input;

public sealed class DownCounter : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// Keeps screen positions, not world positions, in order of arrival.
    /// </summary>
    public readonly List<Vector2> Downs = new();
    public void OnPointerDown(PointerEventData eventData) => Downs.Add(eventData.Position);
}

public class CustomRaycasterTests
{
    [Fact]
    public void Pointer_events_reach_objects_through_their_2D_colliders()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var raycaster = new GameObject("raycaster").AddComponent<CustomRaycaster>();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(2, -1, 0);
        target.AddComponent<BoxCollider2D>();
        var counter = target.AddComponent<DownCounter>();

        var results = new List<RaycastResult>();
        raycaster.Raycast(new PointerEventData(EventSystem.Current) { Position = Screen(2, -1) }, results);
        var hit = Assert.Single(results);
        Assert.Same(target, hit.GameObject);
        Assert.Same(raycaster, hit.Module);
        Assert.Equal(0, hit.Index);
        Assert.Equal(Screen(2, -1), hit.ScreenPosition);

        // Lies 0.3 right of and 0.2 above the centre of the collider, so it hits; the tap at (-5,
        // 3) is far outside and must leave no entry.
        host.Tap(Screen(2.3f, -0.8f));
        host.Tap(Screen(-5, 3));
        Assert.Equal([Screen(2.3f, -0.8f)], counter.Downs);
        Assert.Same(Camera.Main, raycaster.EventCamera);
    }
}
