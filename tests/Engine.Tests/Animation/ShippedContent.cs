/*
 * Finds the content folder by climbing from the test binaries' directory towards the drive root,
 * and throws if no ancestor has one.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

/// <summary>The repository's own content folder, for tests that check what ships.</summary>
public static class ShippedContent
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // Both markers must be present; a content folder lacking either is passed over and
                // the climb continues.
                if (File.Exists(Path.Combine(candidate, ContentPaths.BuildListFile)) && Directory.Exists(Path.Combine(candidate, "animation"))) return candidate;
            }
            throw new DirectoryNotFoundException("the shipped content folder");
        }
    }
}
