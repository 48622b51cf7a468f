namespace Fablet.Bench;

/// <summary>Bear's Birthday Cake (see the base for what is measured); the finger moves a little on the first thing to do in each act.</summary>
public sealed class StoryBearBenchmark : PictureStoryBenchmark
{
    public override string Name => "story-bear";
    public override string Description => "Bear's story: CPU per frame of every act (≤ 2 ms), resident size at the menu and while playing, ten plays without growth";
    protected override string Scene => "Story_Bear";
}
