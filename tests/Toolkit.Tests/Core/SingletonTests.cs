/*
 * Checks how singletons are found, made, registered and given up, for scene managers, plain
 * classes and data assets, and how default assets and AutoLoad templates are chosen. The probe
 * classes record their lifecycle hooks in counters or in a call list, and the tests compare these
 * after reading Instance, stepping a frame or closing an environment. Instances belong to the
 * current ManagedEnvironment, so switching or closing one changes what Instance returns. Asset
 * tests fill a Sandbox before opening the host, so that the content is there at the first lookup.
 */
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Core;

/// <summary>
/// Records each hook with the object's name, so that a test with two managers can tell which of
/// them was initialised or given up.
/// </summary>
public sealed class ProbeManager : MonoSingleton<ProbeManager>
{
    public static List<string> Calls => RunRecord<ProbeManager, string>.List;
    public bool RegisteredAtAwake;
    public int InitCount;

    protected override void Awake()
    {
        // Asks the registry and not Instance, because Instance creates a manager when none is
        // found and would disturb what is being measured.
        RegisteredAtAwake = ReferenceEquals(ManagedEnvironment.Instance[typeof(ProbeManager)], this);
        Calls.Add("awake:" + Name);
    }

    protected override void Init()
    {
        InitCount++;
        Calls.Add("init:" + Name);
    }

    protected override void Deinit() => Calls.Add("deinit:" + Name);
}

/// <summary>
/// Has neither an instance nor a template in the tests that use it, which makes it the type for
/// checking that nothing is created or loaded.
/// </summary>
public sealed class OtherManager : MonoSingleton<OtherManager> { }

public sealed class PlainManager : Vantok.Tools.Singleton<PlainManager>
{
    public int InitCount, DeinitCount;
    protected override void Init() => InitCount++;
    protected override void Deinit() => DeinitCount++;
}

/// <summary>
/// The hooks write to how, which shows whether the instance was loaded from an asset or created.
/// how and inits are not serialized, so asset data cannot set them; label is, and shows that the
/// authored values arrived.
/// </summary>
public sealed class SettingsSingleton : ScriptableSingleton<SettingsSingleton>
{
    public string label = "";
    [NonSerialized] public string how = "";
    [NonSerialized] public int inits;
    protected override void Load() => how = "load";
    protected override void Create() => how = "create";
    protected override void Init() => inits++;
}

public sealed class Flavour : ScriptableOverride<Flavour>
{
    [NonSerialized] public int inits;
    public override void Init() => inits++;
}

public class SingletonTests
{
    [Fact]
    public void A_missing_manager_is_created_once_and_initialised_once()
    {
        using var host = new HeadlessHost();
        ProbeManager.Calls.Clear();
        var a = ProbeManager.Instance;
        Assert.NotNull(a);
        Assert.Same(a, ProbeManager.Instance);
        Assert.Equal(1, a.InitCount);
        Assert.Equal(ManagedEnvironment.ROOT_NAME, a.env);
        Assert.True(a.IsManaged);
        // Without that self-check the manager could take itself for a surplus one and be
        // deinitialised.
        host.Step(); // its own registration before the first frame finds itself
        Assert.Equal(1, a.InitCount);
        Assert.DoesNotContain(ProbeManager.Calls, c => c.StartsWith("deinit", StringComparison.Ordinal));
        Assert.Single(EngineObject.FindObjectsOfType<ProbeManager>());
    }

    [Fact]
    public void Of_two_scene_managers_the_first_unclaimed_wins_and_the_other_is_deinitialised()
    {
        using var host = new HeadlessHost();
        ProbeManager.Calls.Clear();
        var first = new GameObject("first").AddComponent<ProbeManager>();
        var second = new GameObject("second").AddComponent<ProbeManager>();
        // Being in the scene is not enough; a manager counts as managed only once it has been
        // claimed, here by reading Instance.
        Assert.False(first.IsManaged);

        var instance = ProbeManager.Instance;
        Assert.Same(first, instance);
        Assert.False(second.IsManaged);
        // The surplus manager is only given up when it tries to register before its first frame,
        // so a step is needed before the checks.
        host.Step();

        Assert.Contains("deinit:second", ProbeManager.Calls);
        Assert.DoesNotContain("deinit:first", ProbeManager.Calls);
        Assert.Equal(0, second.InitCount);
        Assert.Same(first, ProbeManager.Instance);
    }

    [Fact]
    public void A_manager_in_the_scene_registers_itself_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        var m = new GameObject("m").AddComponent<ProbeManager>();
        // Reads the registry directly, since Instance would claim the manager and hide whether it
        // registers by itself.
        Assert.Null(ManagedEnvironment.Instance[typeof(ProbeManager)]);
        host.Step();
        Assert.Same(m, ManagedEnvironment.Instance[typeof(ProbeManager)]);
        Assert.Equal(1, m.InitCount);
    }

    [Fact]
    public void Closing_the_environment_destroys_the_manager_and_the_next_access_makes_a_fresh_one()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        env.SwitchEnvironment(env.CreateNewEnvironment("Game"));
        var old = ProbeManager.Instance!;
        // Drops the awake and init entries, so the list below holds only what closing caused.
        ProbeManager.Calls.Clear();
        env.CloseEnvironment("Game", ManagedEnvironment.ROOT_NAME);
        // Lets a frame pass so that the destruction is complete when it is checked.
        host.Step();
        Assert.True(old.IsDestroyed);
        // A manager made on demand carries the name of its type, hence this entry.
        Assert.Contains("deinit:ProbeManager", ProbeManager.Calls);

        var fresh = ProbeManager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void After_quitting_no_manager_is_created()
    {
        using var host = new HeadlessHost();
        // A manager must exist before the shutdown, since it is the managers that set the flag.
        Assert.NotNull(ProbeManager.Instance);
        host.Shutdown(); // the quit handlers of managers set the flag
        Assert.True(MonoSingletonBase.quit);
        // The flag sits on the shared base, so quitting through one manager type blocks creation
        // for a different one. Callers must expect null from Instance at this stage.
        Assert.Null(OtherManager.Instance);
        Assert.Empty(EngineObject.FindObjectsOfType<OtherManager>(includeInactive: true));
    }

    [Fact]
    public void A_plain_singleton_is_made_per_environment_and_deinitialised_on_close()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        var root = PlainManager.Instance!;
        Assert.Equal(1, root.InitCount);
        env.SwitchEnvironment(env.CreateNewEnvironment("Game"));
        var game = PlainManager.Instance!;
        Assert.NotSame(root, game);
        env.CloseEnvironment("Game", ManagedEnvironment.ROOT_NAME);
        Assert.Equal(1, game.DeinitCount);
        // Closing Game neither closes nor replaces the instance in the root; it is simply found
        // again.
        Assert.Same(root, PlainManager.Instance);
    }

    [Fact]
    public void A_data_asset_singleton_is_loaded_when_authored_and_created_otherwise()
    {
        // The block ends the host and then the content before the second half starts, so the
        // authored asset cannot be found there.
        using (var content = new Sandbox(ownContent: true))
        {
            content.Write("SettingsSingleton.asset.json", "{ \"$type\": \"" + typeof(SettingsSingleton).FullName + "\", \"label\": \"authored\" }");
            using var host = new HeadlessHost();
            var s = SettingsSingleton.Instance!;
            Assert.Equal("authored", s.label);
            Assert.Equal("load", s.how);
            Assert.Equal(1, s.inits);
            Assert.Same(s, SettingsSingleton.Instance);

            var env = ManagedEnvironment.Instance;
            env.SwitchEnvironment(env.CreateNewEnvironment("Game"));
            var inGame = SettingsSingleton.Instance!;
            env.CloseEnvironment("Game", ManagedEnvironment.ROOT_NAME);
            // Closing the environment destroys its instance of a data asset as well, so such a
            // reference must not be kept across a close.
            Assert.True(inGame.IsDestroyed);
        }
        using (new Sandbox(ownContent: true))
        {
            using var host = new HeadlessHost();
            var s = SettingsSingleton.Instance!;
            Assert.Equal("create", s.how);
            Assert.Equal("", s.label);
            Assert.Equal(1, s.inits);
        }
    }

    /// <summary>
    /// The first row has two marks: index 0 wins and the mark at 1 is cleared. In the second row
    /// index 1 wins and 2 is cleared. The third has no mark, so index 0 is chosen and becomes
    /// marked. One marked asset remains in each row.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, 0, new[] { true, false, false })]
    [InlineData(new[] { false, true, true }, 1, new[] { false, true, false })]
    [InlineData(new[] { false, false }, 0, new[] { true, false })]
    public void The_default_asset_is_the_first_marked_one_else_the_first(bool[] marks, int expected, bool[] after)
    {
        using var content = new Sandbox(ownContent: true);
        // The number in the file name ties each mark to a position; expected is an index into
        // GetDatas, so the test relies on the assets coming back in name order.
        for (var i = 0; i < marks.Length; i++)
            content.Write($"Flavour/f{i}.asset.json", $"{{ \"$type\": \"{typeof(Flavour).FullName}\", \"IsDefault\": {(marks[i] ? "true" : "false")} }}");
        using var host = new HeadlessHost();
        var all = Flavour.GetDatas();
        Assert.Equal(marks.Length, all.Length);
        Assert.All(all, f => Assert.Equal(1, f.inits));
        Assert.Same(all[expected], Flavour.GetDefaultData());
        // Read after GetDefaultData, so the flags are compared once the default has been settled.
        Assert.Equal(after, all.Select(f => f.IsDefault).ToArray());
        Assert.Same(all, Flavour.GetDatas()); // loaded once
    }

    [Fact]
    public void A_type_without_assets_has_no_default()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        // No assets gives an empty array, not null, while the default itself is null.
        Assert.Empty(Flavour.GetDatas());
        Assert.Null(Flavour.GetDefaultData());
    }

    [Fact]
    public void InitGUID_gives_an_identifier_only_once()
    {
        using var host = new HeadlessHost();
        var f = ScriptableObject.CreateInstance<Flavour>();
        Assert.Equal("", f.GUID);
        f.InitGUID();
        Assert.True(Guid.TryParse(f.GUID, out _));
        var first = f.GUID;
        // A second call must leave the value alone, because identifiers stored elsewhere would
        // otherwise stop matching.
        f.InitGUID();
        Assert.Equal(first, f.GUID);
    }

    [Fact]
    public void An_AutoLoad_template_is_side_loaded_and_registered_before_it_wakes()
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("AutoLoad/Managers/Probe.template.json",
            "{ \"root\": { \"name\": \"Probe\", \"components\": [ { \"$type\": \"" + typeof(ProbeManager).FullName + "\" } ] } }");
        // The leading empty slot has to be skipped for the search to reach the real template.
        content.Write("AutoLoad/AutoLoad.asset.json",
            "{ \"$type\": \"AutoLoad\", \"resources\": [ \"\", \"AutoLoad/Managers/Probe\" ] }");
        using var host = new HeadlessHost();
        ProbeManager.Calls.Clear();

        var m = ProbeManager.Instance!;
        // Registration must come before Awake, so that code running there already finds this
        // manager in the registry.
        Assert.True(m.RegisteredAtAwake);
        Assert.True(m.GameObject.ActiveSelf);
        Assert.Equal(1, m.InitCount);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        var template = Resources.Load<GameObject>("AutoLoad/Managers/Probe")!;
        // The loaded template is shared, so making the instance must leave it active, and the
        // instance must be a copy of it.
        Assert.True(template.ActiveSelf);
        Assert.NotSame(template, m.GameObject);
        // The manager's own registration comes with this frame and must neither initialise it
        // again nor give it up.
        host.Step();
        Assert.Equal(1, m.InitCount);
        Assert.DoesNotContain(ProbeManager.Calls, c => c.StartsWith("deinit", StringComparison.Ordinal));
        // Templates of another type are not side-loaded for it.
        Assert.Null(AutoLoad.GetItem<OtherManager>());
    }
}
