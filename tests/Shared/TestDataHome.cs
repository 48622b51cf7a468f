using System.Runtime.CompilerServices;

namespace Fablet.Tests.Shared;

/// <summary>
/// Tests that make no <see cref="Sandbox"/> still never touch the user's own data folder: the
/// default data folder of the test process is a temporary one.
/// </summary>
internal static class TestDataHome
{
    [ModuleInitializer]
    internal static void PointAtATemporaryFolder()
    {
        var home = Path.Combine(Path.GetTempPath(), "fablet-tests", "home-" + Environment.ProcessId);
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
    }
}
