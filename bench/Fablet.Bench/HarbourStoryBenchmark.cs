namespace Fablet.Bench;

/// <summary>"Night at the Harbour" (see the base for what is measured); the finger moves a little on the first thing to do in each act.</summary>
public sealed class HarbourStoryBenchmark : PictureStoryBenchmark
{
    public override string Name => "harbour";
    public override string Description => "Harbour story: a frame of every act (≤ 2 ms CPU headless), peak memory while playing against the menu, ten plays without growth";
    protected override string Scene => "Story_Harbour";
}
