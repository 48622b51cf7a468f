using Fablet.Engine.Desktop.Memory;

namespace Fablet.Engine.Desktop.Tests.Memory;

/// <summary>When memory is given back: once per load, when both enough frames and enough time have passed since it.</summary>
public sealed class SettledSceneTrimTests
{
    /// <summary>
    /// Runs a script of frames, each lasting <paramref name="frameSeconds"/>: 'L' loads a scene
    /// before that frame, '.' is a plain frame. The frames (counted from 1) after which the trim ran.
    /// </summary>
    private static List<int> TrimmedAfter(string script, double frameSeconds)
    {
        var trimmed = new List<int>();
        var frame = 0;
        var now = 0.0;
        var trim = new SettledSceneTrim(() => trimmed.Add(frame), framesAfterLoad: 3, secondsAfterLoad: 1.0);
        foreach (var step in script)
        {
            if (step == 'L') trim.SceneLoaded(now);
            frame++;
            now += frameSeconds;
            trim.AfterFrame(now);
        }
        Assert.Equal(trimmed.Count, trim.Trims);
        return trimmed;
    }

    [Theory]
    [InlineData("..........", 0.5, new int[0])]        // no scene loaded: never
    [InlineData("L.........", 0.5, new[] { 3 })]        // slow frames: the third frame after the load
    [InlineData("L.........", 0.25, new[] { 4 })]       // quick frames: a second after the load
    [InlineData("L.L.......", 0.5, new[] { 5 })]        // a load before the trim starts the wait again
    [InlineData("L.....L...", 0.5, new[] { 3, 9 })]     // each settled load trims once
    [InlineData("L..", 2.0, new[] { 3 })]               // frames slower than the wait: still three frames
    public void The_trim_runs_once_frames_and_time_have_passed_since_the_last_load(string script, double frameSeconds, int[] expected)
    {
        Assert.Equal(expected, TrimmedAfter(script, frameSeconds));
    }
}
