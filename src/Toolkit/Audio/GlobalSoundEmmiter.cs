using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>
/// The story side's pool of audio sources: sources are taken from a bank's template (or the
/// default one) and returned to the stack named after their object when their sound ends.
/// </summary>
public sealed class GlobalSoundEmmiter : MonoSingleton<GlobalSoundEmmiter>
{
    /// <summary>Name of the default source.</summary>
    public const string defaultSourceName = "Default Emitter Source";

    [NonSerialized] private readonly Dictionary<string, Stack<AudioSource>> _pool = new(StringComparer.Ordinal);
    /// <summary>The container playing on each speaker.</summary>
    [NonSerialized] public readonly Dictionary<string, SoundContainer?> _speakers = new(StringComparer.Ordinal);

    /// <summary>Idle sources of a pool (for tests and tools).</summary>
    public int IdleCount(string name) => _pool.TryGetValue(name, out var s) ? s.Count : 0;

    private AudioSource Take(GameObject? template)
    {
        var name = template.IsAlive() ? template!.Name : defaultSourceName;
        if (!_pool.TryGetValue(name, out var stack)) _pool[name] = stack = new Stack<AudioSource>(2);
        while (stack.Count > 0)
        {
            var s = stack.Pop();
            if (!s.IsAlive()) continue;
            s.GameObject.SetActive(true);
            return s;
        }
        GameObject go;
        if (template.IsAlive())
        {
            go = Instantiate(template!, Transform, false);
            go.Name = name;
        }
        else
        {
            go = new GameObject(name);
            go.Transform.SetParent(Transform, false);
        }
        go.SetActive(true);
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    private void Return(string id, AudioSource source)
    {
        if (!source.IsAlive() || IsDestroyed) return;
        source.GameObject.SetActive(false);
        source.Transform.SetParent(Transform, false);
        if (!_pool.TryGetValue(id, out var stack)) _pool[id] = stack = new Stack<AudioSource>(2);
        stack.Push(source);
    }

    /// <summary>A tracked play of a bank's clip; null when nothing can be played.</summary>
    public static SoundContainer? PlaySound(DataEnum_ClipBank? play, DataEnum_SourceBank? with, Vector3 position, float pitch, bool loop, Transform? parent, string? speaker)
    {
        var m = Instance;
        if (m is null || play is null || with is null || !play.item.IsAlive()) return null;
        var clip = play.item!.ClipAt(play.Index);
        if (!clip.IsAlive()) return null;
        var template = with.item.IsAlive() ? with.Template : play.item.defaultPrefab?.item.IsAlive() == true ? play.item.defaultPrefab.Template : null;
        var source = m.Take(template);
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        if (parent.IsAlive())
        {
            source.Transform.SetParent(parent, false);
            source.Transform.LocalPosition = Vector3.Zero;
        }
        else source.Transform.Position = position;
        var c = new SoundContainer { elements = source, id = source.GameObject.Name, loop = loop };
        if (string.IsNullOrEmpty(speaker)) c.onRelease += m.Return;
        else
        {
            if (m._speakers.TryGetValue(speaker, out var previous) && previous is not null) previous.Abort();
            m._speakers[speaker] = c;
            c.onRelease += (id, s) =>
            {
                if (m._speakers.TryGetValue(speaker, out var now) && ReferenceEquals(now, c)) m._speakers[speaker] = null;
                m.Return(id, s);
            };
        }
        c.Hold();
        return c;
    }

    /// <summary>A flow-controlled play of one clip from the default pool (or a record's template): the source goes back when the clip ends.</summary>
    public static AudioSource? PlaySound(AudioClip? clip, DataEnum_SourceBank? with, Vector3 position, float pitch, bool loop, Transform? parent)
    {
        var m = Instance;
        if (m is null || !clip.IsAlive()) return null;
        var source = m.Take(with?.Template);
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        if (parent.IsAlive()) { source.Transform.SetParent(parent, false); source.Transform.LocalPosition = Vector3.Zero; }
        else source.Transform.Position = position;
        var c = new SoundContainer { elements = source, id = source.GameObject.Name, loop = loop };
        c.onRelease += m.Return;
        c.Hold();
        return source;
    }
}
