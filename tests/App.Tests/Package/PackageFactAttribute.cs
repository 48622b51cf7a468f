namespace Fablet.App.Tests.Package;

/// <summary>
/// A test of the packaged build: it needs what the packaging command needs (Linux on x86-64,
/// bash) and a display for the window it starts; otherwise it is skipped, saying why.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            Skip = "The packaged build is made for Linux on x86-64 (raylib's native library is shipped for it)";
            return;
        }
        if (!File.Exists("/bin/bash"))
        {
            Skip = "The packaging command is a bash script and bash is not installed";
            return;
        }
        Skip = new Fablet.Engine.Desktop.Tests.DisplayFactAttribute().Skip;
    }
}
