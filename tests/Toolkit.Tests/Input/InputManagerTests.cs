/*
 * Checks how receivers of an axis input are matched with the giver of the same name, in whichever
 * order the two appear. AxisGiver and AxisReceiver are small stubs that record what reaches them.
 * Initialize announces either side to the manager, which keeps one giver per name in givers and
 * connects receivers that are still waiting once a giver arrives. The sandbox must be written
 * before the host starts, because names are looked up in its content.
 */
namespace Fablet.Toolkit.Tests.Input;

public sealed class AxisGiver : Behaviour, InputGiver
{
    public GUIDSelect GiverType { get; set; } = new("camera");
    public List<InputReceiver> Receivers { get; } = new();

    public void Register(InputReceiver receiver)
    {
        // A receiver that registers twice is kept once, so it hears each axis value only once.
        if (!Receivers.Contains(receiver)) Receivers.Add(receiver);
    }

    public void Unregister(InputReceiver receiver) => Receivers.Remove(receiver);

    public void UpdateReceivers(Vector3 axis)
    {
        // A receiver may be destroyed without unregistering. Dead ones are removed before the
        // loop, since changing a list while foreach walks it throws.
        Receivers.RemoveAll(r => r is EngineObject { IsDestroyed: true });
        foreach (var r in Receivers) r.InputAxis(axis);
    }
}

public sealed class AxisReceiver : Behaviour, InputReceiver
{
    public GUIDSelect Target { get; set; } = new("camera");
    public readonly List<Vector3> Axes = new();
    public void InputAxis(Vector3 axis) => Axes.Add(axis);
}

public class InputManagerTests
{
    // Giver names are the display names of their identifiers.
    private static Sandbox Names() => new Sandbox(ownContent: true).Write("GUIDData/Givers.asset.json",
        """{ "$type": "GUIDData", "data": { "data": [ { "name": "Camera", "id": "camera" } ] } }""");

    [Fact]
    public void A_receiver_connects_to_its_giver_at_once_or_when_the_giver_registers()
    {
        using var content = Names();
        using var host = new HeadlessHost();
        // Initialised while no giver exists, so it has to wait; the second receiver finds the
        // giver already there.
        var early = new GameObject("r1").AddComponent<AxisReceiver>();
        early.Initialize();
        var giver = new GameObject("g").AddComponent<AxisGiver>();
        giver.Initialize();
        var late = new GameObject("r2").AddComponent<AxisReceiver>();
        late.Initialize();
        Assert.Equal([early, late], giver.Receivers.Cast<AxisReceiver>());
        giver.UpdateReceivers(Vector3.One);
        Assert.Single(early.Axes);
        // Takes only this receiver off; the early one must stay connected.
        late.Remove();
        Assert.Equal([early], giver.Receivers.Cast<AxisReceiver>());
    }

    [Fact]
    public void The_first_live_giver_keeps_its_name()
    {
        using var content = Names();
        using var host = new HeadlessHost();
        var first = new GameObject("g1").AddComponent<AxisGiver>();
        var second = new GameObject("g2").AddComponent<AxisGiver>();
        var heard = new List<string>();
        InputManager.Instance!.onNewRegister += heard.Add;
        first.Initialize();
        second.Initialize();
        // The key is the display name "Camera", not the identifier "camera" that the giver
        // carries.
        Assert.Same(first, InputManager.Instance.givers["Camera"]);
        // One entry for two registrations: the second giver was turned down and not announced.
        Assert.Equal(["Camera"], heard);
        EngineObject.DestroyImmediate(first.GameObject);
        // The second giver announces itself again, and now gets the name because its holder is
        // destroyed.
        second.Initialize();
        Assert.Same(second, InputManager.Instance.givers["Camera"]);
    }

    [Fact]
    public void A_receiver_that_finds_a_destroyed_giver_is_connected_to_the_next_one()
    {
        using var content = Names();
        using var host = new HeadlessHost();
        var old = new GameObject("old").AddComponent<AxisGiver>();
        old.Initialize();
        EngineObject.DestroyImmediate(old.GameObject);

        var receiver = new GameObject("r").AddComponent<AxisReceiver>();
        receiver.Initialize();
        // The destroyed giver no longer holds the name, so the receiver is left waiting. It is not
        // initialised again below; the new giver's registration has to connect it.
        Assert.False(InputManager.Instance!.givers.ContainsKey("Camera"));

        var fresh = new GameObject("new").AddComponent<AxisGiver>();
        fresh.Initialize();
        Assert.Equal([receiver], fresh.Receivers.Cast<AxisReceiver>());
    }
}
