/*
 * Checks what Application reports about the app, its data folder and the network. The tests
 * replace process-wide state (settings, the data folder override, the source of network
 * interfaces) and put it back in a finally block, so a failed assertion does not leak into the
 * next test. Network cases are written as short texts that Parse turns into interface facts.
 */
using System.Net.NetworkInformation;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Platform;

public class ApplicationTests
{
    [Fact]
    public void Identity_comes_from_the_settings()
    {
        using var host = new HeadlessHost();
        AppSettings.Set("packageIdentifier", "com.example.fablet");
        AppSettings.Set("version", "2.3.1");
        try
        {
            Assert.Equal("com.example.fablet", Application.Identifier);
            Assert.Equal("2.3.1", Application.Version);
        }
        finally
        {
            // Drops the identity set above, which would otherwise stay in the static settings for
            // later tests.
            AppSettings.Reload();
        }
        Assert.Equal(OperatingSystem.IsLinux() ? RuntimePlatform.Linux : Application.Platform, Application.Platform);
        Assert.False(string.IsNullOrWhiteSpace(Application.DeviceModel));
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim(), Application.OperatingSystem);
    }

    [Fact]
    public void The_data_folder_is_created_on_first_use()
    {
        // Neither the unique folder nor "deeper" inside it exists, so the first use has to create
        // two levels.
        var root = Path.Combine(Path.GetTempPath(), "fablet-new-" + Guid.NewGuid().ToString("N"), "deeper");
        var previous = DataDirectory.OverridePath;
        DataDirectory.Override(root);
        try
        {
            Assert.False(Directory.Exists(root));
            Assert.Equal(root, Application.PersistentDataPath);
            Assert.True(Directory.Exists(root));
        }
        finally
        {
            DataDirectory.Override(previous);
            // Deletes the parent, because root is only the inner of the two folders that were
            // created.
            Directory.Delete(Path.GetDirectoryName(root)!, true);
        }
    }

    /// <summary>Interfaces written as "Type:state:gateway:address", ';' between them.</summary>
    private static NetworkInterfaceFacts[] Parse(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(i =>
        {
            // Only the exact words "up", "gw" and "addr" count as yes; "none" or anything else
            // means no. An empty text gives an empty array, and an unknown interface type makes
            // Enum.Parse throw.
            var p = i.Split(':');
            return new NetworkInterfaceFacts(Enum.Parse<NetworkInterfaceType>(p[0]), p[1] == "up" ? OperationalStatus.Up : OperationalStatus.Down, p[2] == "gw", p[3] == "addr");
        }).ToArray();

    /// <summary>
    /// The refused rows each lack one thing: an interface, a type other than loopback, a gateway,
    /// an address or the up state. The last row lists the mobile interface first, and the local
    /// network still wins.
    /// </summary>
    [Theory]
    [InlineData("", NetworkReachability.NotReachable)]
    [InlineData("Loopback:up:gw:addr", NetworkReachability.NotReachable)]
    [InlineData("Ethernet:up:none:addr", NetworkReachability.NotReachable)]
    [InlineData("Ethernet:up:gw:none", NetworkReachability.NotReachable)]
    [InlineData("Wireless80211:down:gw:addr", NetworkReachability.NotReachable)]
    [InlineData("Ethernet:up:gw:addr", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wireless80211:up:gw:addr", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Wwanpp:up:gw:addr", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("Wwanpp2:up:gw:addr;Ethernet:up:gw:addr", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Reachability_needs_an_interface_that_is_up_with_an_address_and_a_gateway(string interfaces, NetworkReachability expected)
    {
        var facts = Parse(interfaces);
        NetworkStatus.Interfaces = () => facts;
        try
        {
            Assert.Equal(expected, Application.InternetReachability);
        }
        finally
        {
            NetworkStatus.Interfaces = null;
        }
    }

    /// <summary>
    /// The rows place the limit between 2.9 seconds, where the kept answer still serves, and 3.0
    /// seconds, where the system is asked again.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(2.9, 1)]
    [InlineData(3.0, 2)]
    [InlineData(60.0, 2)]
    public void The_system_is_asked_once_per_keep_time_however_often_a_frame_checks(double secondsLater, int expectedAsks)
    {
        using var host = new HeadlessHost();
        var asks = 0;
        var now = 0L;
        var facts = Parse("Ethernet:up:gw:addr");
        // The lambdas capture the variables, not their values, so assigning facts and now further
        // down changes what the next ask and the next clock reading return.
        NetworkStatus.UseSystem(() => { asks++; return facts; }, () => now);
        try
        {
            for (var i = 0; i < 10_000; i++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
            Assert.Equal(1, asks);
            // The clock counts in Stopwatch ticks, so multiplying by Frequency gives the same
            // number of seconds on any machine.
            now = (long)(secondsLater * System.Diagnostics.Stopwatch.Frequency);
            facts = Parse("Ethernet:down:gw:addr");
            // The clock stands still during the loop, so even after the keep time has run out only
            // one further ask is allowed.
            for (var i = 0; i < 10_000; i++) _ = Application.InternetReachability;
            Assert.Equal(expectedAsks, asks);
            // A fresh look sees the cable pulled; within the keep time the kept answer stands.
            Assert.Equal(expectedAsks == 2 ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        }
        finally
        {
            NetworkStatus.UseSystem(null, null);
        }
    }
}
