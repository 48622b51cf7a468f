/*
 * Sounds take one of two routes through the same pools. The tracked route, the private Play, picks
 * a source, places the clip on it, wraps it in a recycled AudioPlayer and registers the speaker;
 * the player's release event then leads through OnPlayerReleased to Return. The flow-controlled
 * route has no player or speaker: a coroutine, AutoRelease, waits for the end and calls Return
 * itself. Pools are found by object name, so a source must keep the name it was given when copied.
 * Init has to run first, since it sets the default template that the last fallback of the source
 * lookup copies.
 */
using System.Collections;
using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>
/// Plays short sounds from pools of reusable audio sources: one stack of idle sources per source
/// template, a source taken for each sound and put back when it ends. A speaker identifier makes
/// sounds exclusive: a new sound on a speaker aborts the one still playing on it.
/// </summary>
public sealed class PooledAudioManager : MonoSingleton<PooledAudioManager>, IPlayerPool
{
    /// <summary>Resource path of the default source template (in this run).</summary>
    public static string RESOURCE_PATH
    {
        get => ToolkitWorld.Current.AudioPoolPath;
        set => ToolkitWorld.Current.AudioPoolPath = value;
    }

    /// <summary>Resource folder of the other source templates (in this run).</summary>
    public static string RESOURCE_PATH_FOLDER
    {
        get => ToolkitWorld.Current.AudioPoolFolder;
        set => ToolkitWorld.Current.AudioPoolFolder = value;
    }

    /// <summary>
    /// Init fills this in, and TakeDefault copies it without a null check, so it must hold a
    /// template whenever a sound may be asked for.
    /// </summary>
    public static GameObject? defaultSource
    {
        get => ToolkitWorld.Current.DefaultAudioSource;
        set => ToolkitWorld.Current.DefaultAudioSource = value;
    }

    /// <summary>
    /// Key of the default pool as well as the name given to its copies. Changing it after Init
    /// makes TakeDefault look in a different stack from the one Init filled.
    /// </summary>
    public static string defaultSourceName
    {
        get => ToolkitWorld.Current.DefaultAudioSourceName;
        set => ToolkitWorld.Current.DefaultAudioSourceName = value;
    }

    private readonly Dictionary<string, Stack<AudioSource>> _pool = new(StringComparer.Ordinal);
    /// <summary>
    /// Templates from the resource folder, without the default one; TakeFolder copies from here
    /// when the stack of that name is empty.
    /// </summary>
    private readonly Dictionary<string, GameObject> _poolSource = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value means that the speaker has been used but its last sound has been released.
    /// </summary>
    private readonly Dictionary<string, AudioPlayer?> _speakers = new(StringComparer.Ordinal);
    /// <summary>
    /// The inverse of the speaker table, so that a release finds its speaker without a search. A
    /// player that has been replaced on its speaker is no longer listed.
    /// </summary>
    private readonly Dictionary<AudioPlayer, string> _speakerReverseLookup = new();
    /// <summary>
    /// The frame of the latest start on each speaker. Entries outlive the sound, so they mean
    /// something only together with the speaker table.
    /// </summary>
    private readonly Dictionary<string, int> _speakerStartFrame = new(StringComparer.Ordinal);
    private readonly Stack<AudioPlayer> _freePlayers = new();
    private Action<Player>? _released;

    /// <summary>Idle sources per pool (tests and diagnostics).</summary>
    public int IdleCount(string poolName) => _pool.TryGetValue(poolName, out var s) ? s.Count : 0;

    public IReadOnlyCollection<string> PoolNames => _pool.Keys;

    protected override void Init()
    {
        _pool.Clear();
        _poolSource.Clear();
        _speakers.Clear();
        _speakerReverseLookup.Clear();
        _speakerStartFrame.Clear();
        defaultSource = Resources.Load<GameObject>(RESOURCE_PATH);
        if (defaultSource is null || defaultSource.GetComponentInChildren<AudioSource>(includeInactive: true) is null)
        {
            // Without an authored default a plain source still lets every sound play.
            if (defaultSource is not null) Log.Error($"The default sound source '{RESOURCE_PATH}' carries no audio source; using a plain one");
            defaultSource = PlainSourceTemplate();
        }
        // Set before the folder is read, because the loop below compares each template's name with
        // it.
        defaultSourceName = defaultSource.Name;
        var first = Copy(defaultSource, defaultSourceName);
        first.GameObject.SetActive(false);
        Stack(defaultSourceName).Push(first);

        foreach (var template in Resources.LoadAll<GameObject>(RESOURCE_PATH_FOLDER))
        {
            if (template.GetComponentInChildren<AudioSource>(includeInactive: true) is null) continue;
            // Pools are keyed by name alone, so a second template with this name would mix its
            // copies into the default stack.
            if (template.Name == defaultSourceName)
            {
                Log.Error($"Sound source template '{template.Name}' has the default source's name; it is left out");
                continue;
            }
            _poolSource[template.Name] = template;
            Stack(template.Name).Push(Copy(template, template.Name));
        }
    }

    private GameObject PlainSourceTemplate()
    {
        // The object's name becomes the default pool's key, as Init reads it back from the
        // template.
        var go = new GameObject(RESOURCE_PATH);
        // The template only serves to be copied, so it stays switched off; Copy switches the
        // copies on.
        go.SetActive(false);
        go.Transform.SetParent(Transform, false);
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        return go;
    }

    private Stack<AudioSource> Stack(string name)
    {
        if (!_pool.TryGetValue(name, out var stack)) _pool[name] = stack = new Stack<AudioSource>(4);
        return stack;
    }

    private AudioSource Copy(GameObject template, string name)
    {
        var copy = Instantiate(template, Transform);
        // Return finds the stack by the object's name, so the copy must carry the pool key
        // exactly.
        copy.Name = name;
        if (!copy.ActiveSelf) copy.SetActive(true);
        // Not null, because Init checks its templates for an audio source and TakeFrom passes the
        // object of an existing one.
        return copy.GetComponentInChildren<AudioSource>(includeInactive: true)!;
    }

    // ---- taking sources ----

    private AudioSource? Pop(string name)
    {
        // Null means that the pool is unknown or holds no living source; callers then make a copy.
        // Destroyed sources met on the way are dropped for good.
        if (!_pool.TryGetValue(name, out var stack)) return null;
        while (stack.Count > 0)
        {
            var source = stack.Pop();
            if (!source.IsAlive()) continue;
            source.GameObject.SetActive(true);
            return source;
        }
        return null;
    }

    private AudioSource TakeDefault() => Pop(defaultSourceName) ?? Copy(defaultSource!, defaultSourceName);

    private AudioSource? TakeFrom(DataEnum_AudioSourceBank with)
    {
        // Reading Index looks the position up by name on first use. An index outside the bank
        // gives null, which sends the caller to its next choice.
        var template = with.Item.IsAlive() ? with.Item.SourceAt(with.Index) : null;
        if (!template.IsAlive()) return null;
        var key = template.GameObject.Name;
        var popped = Pop(key);
        if (popped is not null) return popped;
        // Creates the empty stack before the copy goes out. Return pushes only onto existing
        // stacks, so without this the source would never be reused.
        Stack(key);
        return Copy(template.GameObject, key);
    }

    private AudioSource TakeFolder(string name)
    {
        // An unknown name still gets a source. The default's own name also ends here, since Init
        // keeps it out of this table.
        if (!_poolSource.TryGetValue(name, out var template)) return TakeDefault();
        return Pop(name) ?? Copy(template, name);
    }

    /// <summary>A source from <paramref name="with"/>, else from the clip bank's default source, else from the default pool.</summary>
    private AudioSource TakeFor(DataEnum_AudioClipBank play, DataEnum_AudioSourceBank? with)
    {
        if (with is not null && with.Item.IsAlive() && TakeFrom(with) is { } own) return own;
        // Still needed when a source was named but cannot be used: with index 7 in a bank of
        // three, TakeFrom gives null, then the clip bank's default is tried, then the default
        // pool.
        var fallback = play.Item.IsAlive() ? play.Item.defaultPrefab : null;
        if (fallback is not null && fallback.Item.IsAlive() && TakeFrom(fallback) is { } banked) return banked;
        return TakeDefault();
    }

    // ---- tracked sounds ----

    /// <summary>Plays a clip of a bank on a pooled source; the returned player tracks it. Null when nothing can be played.</summary>
    public static AudioPlayer? PlaySound(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with, Vector3 position, float pitch = 1f, bool loop = false, Transform? parent = null, string? speaker = null) =>
        Instance?.Play(play, with, position, pitch, loop, parent, speaker);

    private AudioPlayer? Play(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with, Vector3 position, float pitch, bool loop, Transform? parent, string? speaker)
    {
        // All checks come before a source is taken, so a refused play leaves the pools untouched.
        if (play is null || !play.Item.IsAlive()) return null;
        var clip = play.Item.ClipAt(play.Index);
        if (!clip.IsAlive()) return null;
        with ??= play.Item.defaultPrefab;
        var source = TakeFor(play, with);
        Place(source, clip, pitch, loop, position, parent);
        // Players are recycled after their release, so a reference kept beyond that point may
        // later be tracking another sound.
        var player = _freePlayers.Count > 0 ? _freePlayers.Pop() : new AudioPlayer();
        player.elements = source;
        player.audioId = source.GameObject.Name;
        player.loop = loop;
        player.Pool = this;
        player.onRelease += _released ??= OnPlayerReleased;
        if (!string.IsNullOrEmpty(speaker))
        {
            if (_speakers.TryGetValue(speaker, out var previous) && previous is not null)
            {
                previous.Abort();
                // Cut the link before the new player takes the speaker, so that the old one's
                // release cannot clear the new entry.
                _speakerReverseLookup.Remove(previous);
            }
            _speakers[speaker] = player;
            _speakerReverseLookup[player] = speaker;
            _speakerStartFrame[speaker] = Time.FrameCount;
        }
        // Last, because Hold reads the playing length from the source and starts it; clip, pitch
        // and loop must already be set.
        player.Hold();
        return player;
    }

    private static void Place(AudioSource source, AudioClip clip, float pitch, bool loop, Vector3 position, Transform? parent)
    {
        // Sources are reused, so clip, pitch and loop are overwritten each time; settings not
        // touched here, such as volume, stay as the source has them.
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        if (parent.IsAlive())
        {
            source.Transform.SetParent(parent, false);
            source.Transform.LocalPosition = position;
        }
        else
        {
            source.Transform.Position = position;
        }
    }

    private void OnPlayerReleased(Player released)
    {
        if (released is not AudioPlayer player) return;
        // Only the current player may silence its speaker. If B replaced A, A has no reverse entry
        // left, the condition fails at once and B stays registered.
        if (_speakerReverseLookup.Remove(player, out var speaker) && _speakers.TryGetValue(speaker, out var current) && ReferenceEquals(current, player))
            _speakers[speaker] = null;
        Return(player.elements, player.audioId);
    }

    private void Return(AudioSource? source, string poolName)
    {
        // After the manager's destruction there is no parent or pool to go back to.
        if (!source.IsAlive() || IsDestroyed) return;
        source.GameObject.SetActive(false);
        // The source may hang under the object it followed; moving it back keeps it from being
        // destroyed with that object.
        source.Transform.SetParent(Transform, false);
        if (_pool.TryGetValue(poolName, out var stack)) stack.Push(source);
    }

    /// <summary>The player that started <paramref name="clip"/> on <paramref name="speaker"/> in this very frame and still plays it; null otherwise.</summary>
    public AudioPlayer? StartedThisFrame(string speaker, AudioClip clip)
    {
        if (!_speakers.TryGetValue(speaker, out var current) || current?.elements is not { } source) return null;
        // A sound started in frame 120 can be joined in frame 120 only; in frame 121 this gives
        // null and the caller starts the sound anew.
        if (!_speakerStartFrame.TryGetValue(speaker, out var frame) || frame != Time.FrameCount) return null;
        // A different clip in the same frame is not joined, so it replaces the current sound in
        // the usual way.
        return source.IsAlive() && ReferenceEquals(source.Clip, clip) ? current : null;
    }

    // A released player comes back once its subscribers have heard of the release.
    void IPlayerPool.Return(Player player)
    {
        if (player is not AudioPlayer audio || IsDestroyed) return;
        audio.ClearState();
        // These two fields belong to AudioPlayer itself, so they are reset here beside ClearState.
        audio.loop = false;
        audio.audioId = "";
        _freePlayers.Push(audio);
    }

    /// <summary>The player speaking on <paramref name="speaker"/>, or null.</summary>
    public AudioPlayer? SpeakerOf(string speaker) => _speakers.TryGetValue(speaker, out var p) ? p : null;

    // ---- flow-controlled sounds ----

    /// <summary>Plays <paramref name="clip"/> on a source of <paramref name="with"/> (or the default pool) and puts the source back when it ends.</summary>
    public static AudioSource? PlaySound(AudioClip? clip, DataEnum_AudioSourceBank? with, Vector3 position, float pitch = 1f, Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null)
    {
        var manager = Instance;
        // A null source record plays nothing, whereas a record without a living bank or a valid
        // template falls back to the default pool.
        if (manager is null || with is null || !clip.IsAlive()) return null;
        var source = (with.Item.IsAlive() ? manager.TakeFrom(with) : null) ?? manager.TakeDefault();
        return manager.FlowControl(source, clip, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    public static AudioSource? PlaySoundFlowControl(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with, Vector3 position, float pitch = 1f, Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null, string? speaker = null)
    {
        var manager = Instance;
        if (manager is null || play is null || !play.Item.IsAlive()) return null;
        var clip = play.Item.ClipAt(play.Index);
        if (!clip.IsAlive()) return null;
        var source = manager.TakeFor(play, with ?? play.Item.defaultPrefab);
        return manager.FlowControl(source, clip, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    public static AudioSource? PlaySoundFlowControl(AudioClip? clip, Vector3 position, float pitch = 1f, Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null, string? audioSource = null)
    {
        var manager = Instance;
        if (manager is null || !clip.IsAlive()) return null;
        // The name refers to a template of the resource folder, not to one of a source bank.
        var source = string.IsNullOrEmpty(audioSource) ? manager.TakeDefault() : manager.TakeFolder(audioSource);
        return manager.FlowControl(source, clip, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    private AudioSource FlowControl(AudioSource source, AudioClip clip, Vector3 position, float pitch, Func<AudioSource, bool>? releaseCondition, bool loop, Action<int>? whenSoundStop, Transform? parent)
    {
        // Must precede the coroutine, which reads the clip, the loop flag and the playing length
        // from the source.
        Place(source, clip, pitch, loop, position, parent);
        CoroutineHolder.HoldCoroutine(AutoRelease(source, releaseCondition, whenSoundStop));
        return source;
    }

    private IEnumerator AutoRelease(AudioSource source, Func<AudioSource, bool>? releaseCondition, Action<int>? whenSoundStop)
    {
        // Kept so that the callback reports the clip that was started, even if the source is given
        // another one meanwhile.
        var clip = source.Clip;
        if (!clip.IsAlive()) yield break;
        source.Play();
        // A condition overrides both the loop flag and the clip's length: a finished clip keeps
        // its source until the condition holds. It is asked once per frame.
        if (releaseCondition is not null)
        {
            while (source.IsAlive() && !releaseCondition(source)) yield return null;
        }
        else if (source.Loop)
        {
            // A looping sound goes back once someone clears its loop flag.
            while (source.IsAlive() && source.Loop) yield return null;
        }
        else
        {
            // The length is read once, so a pitch changed during the sound does not move the
            // moment of return.
            yield return new WaitForSeconds(source.PlayingLength);
        }
        // If the source was destroyed during the wait, nothing is returned and the callback is not
        // called.
        if (!source.IsAlive()) yield break;
        // Returned before the callback, so a sound started from within it can already reuse this
        // source.
        Return(source, source.GameObject.Name);
        whenSoundStop?.Invoke(clip.InstanceId);
    }

    /// <summary>Hands a pooled source to the caller, who manages it from then on.</summary>
    public static AudioSource? GetAudioSource_SelfManaged(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with)
    {
        var manager = Instance;
        if (manager is null) return null;
        // The clip record only helps to choose the source: no clip is set or started, and a reused
        // source still has its former clip, pitch and loop flag. No release is arranged either.
        if (play is null || !play.Item.IsAlive()) return with is not null && with.Item.IsAlive() ? manager.TakeFrom(with) ?? manager.TakeDefault() : manager.TakeDefault();
        return manager.TakeFor(play, with);
    }
}
