namespace Fablet.Engine.Tests.Text;

/// <summary>
/// A test over one file of the Unicode character database as Debian's unicode-data package
/// installs it: reported as skipped, with the reason, when the file is not there.
/// </summary>
public sealed class UnicodeDataFactAttribute : FactAttribute
{
    public const string Folder = "/usr/share/unicode";

    public UnicodeDataFactAttribute(string file)
    {
        if (!File.Exists(PathOf(file)))
            Skip = $"{PathOf(file)} is missing: install Debian's unicode-data package to run the conformance test";
    }

    public static string PathOf(string file) => Path.Combine(Folder, file);
}
