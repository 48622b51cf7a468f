using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Audio;

/// <summary>The story side's emitters: sounds that follow an object end with it.</summary>
public class StoryEmitterTests
{
    private static ClipBank Bank()
    {
        var bank = ScriptableObject.CreateInstance<ClipBank>();
        bank.audioClips = [AudioClip.Create("waves", 1000, 1, 1000)];
        return bank;
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "sea")]
    [InlineData(false, "")]
    public void A_sound_that_follows_its_object_is_let_go_when_the_object_is_destroyed(bool loop, string speaker)
    {
        using var host = new HeadlessHost();
        var sea = new GameObject("Sea");
        var emitter = sea.AddComponent<SoundEmitter>();
        emitter.resource = [new PlayAudio { _name = "waves", loop = loop, attachToObject = true, speaker = speaker, play = new DataEnum_ClipBank { item = Bank(), trigger = "waves" } }];
        emitter.Play();
        host.Step();
        var held = CoroutineHolder.enumerators.Count(e => e is not null);
        Assert.True(held >= 1);
        var source = Assert.Single(sea.GetComponentsInChildren<AudioSource>());
        Assert.True(source.IsPlaying);

        EngineObject.Destroy(sea);
        host.Step(3);

        // Nothing is held for it any more: not a looping sound either, which only an abort would end otherwise.
        Assert.Equal(held - 1, CoroutineHolder.enumerators.Count(e => e is not null));
        Assert.True(source.IsDestroyed);
    }
}
