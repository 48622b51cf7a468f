/*
 * Checks that GameStates switches StateAble components on and off by the states listed for their
 * class, and that GUID tables map identifiers to names. Tests write JSON assets into a Sandbox
 * before they open the HeadlessHost, so the content is in place when the toolkit looks for it.
 * Components are then added and a frame is stepped, so that they are registered before a state
 * change is checked.
 */
namespace Fablet.Toolkit.Tests.Core;

/// <summary>
/// The class is empty because membership comes from the database alone: typeData ties its full type
/// name to states A and B.
/// </summary>
public sealed class InAandB : StateAble { }

public sealed class OnlyInC : StateAble { }

public class GameStatesTests
{
    /// <summary>
    /// The doubled dollar sign makes only double braces interpolate, so the single JSON braces stay
    /// literal. Type names come from typeof, which keeps the entries right if a test class is
    /// renamed or moved.
    /// </summary>
    private static Sandbox States(string defaultState = "A") => new Sandbox(ownContent: true).Write("GameStatesDatabase/States.asset.json", $$"""
        {
          "$type": "GameStatesDatabase",
          "states": { "data": [ { "name": "Alpha", "id": "A" }, { "name": "Beta", "id": "B" }, { "name": "Gamma", "id": "C" } ], "defaultValue": "A" },
          "enumCorresp": ["A", "B", "C"],
          "defaultState": "{{defaultState}}",
          "typeData": [
            { "type": "{{typeof(InAandB).FullName}}", "ids": ["A", "B"] },
            { "type": "{{typeof(OnlyInC).FullName}}", "ids": ["C"] },
          ],
        }
        """);

    [Fact]
    public void Components_follow_the_states_of_their_class()
    {
        using var content = States();
        using var host = new HeadlessHost();
        var ab = new GameObject("ab").AddComponent<InAandB>();
        var c = new GameObject("c").AddComponent<OnlyInC>();
        host.Step();
        var states = GameStates.Instance!;
        Assert.Equal("A", states.currentState);
        Assert.True(ab.Enabled);
        Assert.False(c.Enabled); // registered while its state is not current: off at once

        Assert.True(states.ChangeState("C"));
        Assert.False(ab.Enabled);
        Assert.True(c.Enabled);
        // Goes from C to B, not back to A, so ab must be found through the second identifier of
        // its class.
        states.ChangeState("B");
        Assert.True(ab.Enabled);
        Assert.False(c.Enabled);
    }

    [Fact]
    public void Changing_to_an_unknown_state_changes_nothing_and_is_logged()
    {
        using var content = States();
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var ab = new GameObject("ab").AddComponent<InAandB>();
        host.Step();
        var states = GameStates.Instance!;
        // A refused change returns false and must leave both the current state and the component
        // flags as they were.
        Assert.False(states.ChangeState("Nowhere"));
        Assert.Equal("A", states.currentState);
        Assert.True(ab.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "'Nowhere' is not a state"));
    }

    [Fact]
    public void Destroyed_components_leave_the_lists_at_the_next_change()
    {
        using var content = States();
        using var host = new HeadlessHost();
        var ab = new GameObject("ab").AddComponent<InAandB>();
        var kept = new GameObject("kept").AddComponent<InAandB>();
        host.Step();
        EngineObject.DestroyImmediate(ab.GameObject);
        var states = GameStates.Instance!;
        states.objects["A"].Add(ab); // as if it had not unregistered itself
        states.ChangeState("C");
        Assert.DoesNotContain(ab, states.objects["A"]);
        // kept shares list A with the destroyed entry, so cleaning up that entry must not stop the
        // same change from switching kept off.
        Assert.False(kept.Enabled);
    }

    [Fact]
    public void Without_a_database_components_keep_their_authored_flag()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<OnlyInC>();
        host.Step();
        // With the database of the first test this class would be off, since C is not the default
        // state. Without data there is nothing to decide by, so the flag stays true.
        Assert.True(c.Enabled);
        Assert.Null(GameStates.Instance!.gameStateData);
        Assert.Null(c.GetStates());
    }

    [Fact]
    public void Identifier_tables_give_names_by_identifier()
    {
        // The default is the second entry on purpose: a lookup that just took the first one would
        // give "Tap" and fail.
        using var content = new Sandbox(ownContent: true).Write("GUIDData/Ids.asset.json", """
            { "$type": "GUIDData", "data": { "data": [ { "name": "Tap", "id": "t-1" }, { "name": "Win", "id": "w-2" } ], "defaultValue": "w-2" } }
            """);
        using var host = new HeadlessHost();
        var table = GUIDData.GetDefaultData()!;
        Assert.Equal(["t-1", "w-2"], table.GetIds());
        Assert.Equal(["Tap", "Win"], table.GetNames());
        Assert.Equal("Win", table.NameFromId("w-2"));
        // An unknown identifier gives an empty string, not null, and GUIDSelect keeps to the same
        // rule below.
        Assert.Equal("", table.NameFromId("missing"));
        Assert.Equal("Win", table.data!.DefaultValue!.name);
        // No table is passed in; the name is resolved through the default GUIDData asset.
        Assert.Equal("Tap", new GUIDSelect("t-1").Name);
        Assert.Equal("", new GUIDSelect("nope").Name);
        Assert.True(Guid.TryParse(new GUID().ID, out _));
    }
}
