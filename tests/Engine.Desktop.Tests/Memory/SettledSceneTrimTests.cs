using Fablet.Engine.Desktop.Memory;

namespace Fablet.Engine.Desktop.Tests.Memory;

/// <summary>When memory is given back: a number of frames after a scene load, once per load.</summary>
public sealed class SettledSceneTrimTests
{
    /// <summary>
    /// Runs a script of frames: 'L' loads a scene before that frame, '.' is a plain frame. The
    /// frames (counted from 1) after which the trim ran.
    /// </summary>
    private static List<int> TrimmedAfter(string script, int framesAfterLoad)
    {
        var trimmed = new List<int>();
        var frame = 0;
        var trim = new SettledSceneTrim(() => trimmed.Add(frame), framesAfterLoad);
        foreach (var step in script)
        {
            if (step == 'L') trim.SceneLoaded();
            frame++;
            trim.AfterFrame();
        }
        Assert.Equal(trimmed.Count, trim.Trims);
        return trimmed;
    }

    [Theory]
    [InlineData("..........", 3, new int[0])]                 // no scene loaded: never
    [InlineData("L.........", 3, new[] { 3 })]                 // once, on the third frame after the load
    [InlineData("L.L.......", 3, new[] { 5 })]                 // a load before the trim starts the count again
    [InlineData("L.....L...", 3, new[] { 3, 9 })]              // each settled load trims once
    [InlineData("L", 1, new[] { 1 })]                          // at once after the loading frame
    public void The_trim_runs_once_the_frames_after_the_last_load_have_passed(string script, int framesAfterLoad, int[] expected)
    {
        Assert.Equal(expected, TrimmedAfter(script, framesAfterLoad));
    }
}
