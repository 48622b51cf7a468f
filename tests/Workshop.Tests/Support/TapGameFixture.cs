using Fablet.Engine.Audio;
using Fablet.Engine.Content;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Support;

/// <summary>The tap games built straight from their shipped records (no player), on the real templates and pictures.</summary>
public static class TapGameFixture
{
    /// <summary>The resolved record of a shipped workshop asset.</summary>
    public static T Record<T>(string asset) where T : Workshop_Data =>
        (T)Resources.Load<Workshop_Asset>("workshops/" + asset)!.GetWorkshopData()!;

    /// <summary>Makes the game, parks it and runs its intro until it takes input.</summary>
    public static T Start<T>(HeadlessHost host, Workshop_Data record, int seed = 1) where T : Workshop_GameManager
    {
        var game = Make<T>(record, seed);
        game.Pre_Intro();
        game.Play();
        Assert.True(host.StepUntil(() => !game.IsInputLocked, 600), "the intro never ended");
        host.Step(5);
        return game;
    }

    /// <summary>The game set up from its record, not yet started; <paramref name="seed"/> fixes its random draws.</summary>
    public static T Make<T>(Workshop_Data record, int seed = 1) where T : Workshop_GameManager
    {
        RandomSource.Seed(seed);
        if (Camera.Main is null) Screen2D.MakeCamera();
        _ = TouchEventManager.Instance;
        _ = PooledAudioManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<T>();
        game.InitializeWorkshop(record);
        return game;
    }

    public static void TapAt(HeadlessHost host, Vector3 world) => host.Tap(Screen2D.Of(world));

    /// <summary>Pitches of the sources playing the clip <paramref name="clip"/> now.</summary>
    public static List<float> Playing(string clip) =>
        EngineObject.FindObjectsOfType<AudioSource>().Where(s => s.IsPlaying && s.Clip?.Name == clip).Select(s => s.Pitch).ToList();
}
