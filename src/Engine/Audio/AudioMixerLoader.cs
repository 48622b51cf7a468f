/*
 * Builds a mixer from JSON in a fixed order: the group tree, the transition buffers, the
 * snapshots, then the start snapshot. Each step needs the one before, because snapshots store
 * volumes by group index and a transition writes one buffer entry per group. Bad snapshots,
 * volumes and groups are reported through the read context and left out or replaced, while loading
 * goes on.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Audio;

/// <summary>
/// Reads ".mixer.json" files:
/// <code>
/// {"master": {"name": "Master", "volume": 0, "children": [{"name": "Music", "volume": -3, "exposed": "MusicVolume"}, {"name": "Effects"}]},
///  "snapshots": [{"name": "Menu", "volumes": {"Music": 0}}, {"name": "Story", "volumes": {"Music": -80}}],
///  "startSnapshot": "Menu", "updateMode": "Normal"}
/// </code>
/// </summary>
internal sealed class AudioMixerLoader : IAssetLoader
{
    public const string Extension = ".mixer.json";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public Type AssetType => typeof(AudioMixer);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        using var doc = ContentJson.Parse(contentPath, File.ReadAllText(fullPath));
        if (doc is null) return null;
        var ctx = new ReadContext(contentPath);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) { ctx.Error("", "a mixer file must be a JSON object"); return null; }
        var record = new MixerFileRecord();
        ValueReader.FillObject(record, doc.RootElement, ctx, "");
        var mixer = new AudioMixer(Resources.AssetNameOf(contentPath)) { AssetPath = contentPath, UpdateMode = record.updateMode };
        var names = new HashSet<string>(StringComparer.Ordinal);
        AddGroup(mixer, record.master ?? new MixerGroupRecord { name = "Master" }, null, ctx, "master", names);
        // Allocates the transition buffers from the group count, so it must follow the last
        // AddGroup and precede the transition below.
        mixer.Sized();
        for (var i = 0; i < record.snapshots.Count; i++)
        {
            var s = record.snapshots[i];
            var field = $"snapshots[{i}]";
            if (s is null || string.IsNullOrEmpty(s.name)) { ctx.Error(field + ".name", "a snapshot needs a name"); continue; }
            if (mixer.FindSnapshot(s.name) is not null) { ctx.Error(field + ".name", $"snapshot '{s.name}' is declared twice"); continue; }
            // Entries left null fall back to the group's authored volume. With groups Master,
            // Music and Effects, a snapshot naming only Music at -80 becomes [null, -80, null].
            var volumes = new float?[mixer.Groups.Count];
            foreach (var (group, db) in s.volumes)
            {
                // Matches a bare name or a full path, so "Music" and "Master/Music" both work.
                var g = mixer.FindGroup(group);
                if (g is null) ctx.Error($"{field}.volumes.{group}", $"no group named '{group}'");
                else if (!float.IsFinite(db)) ctx.Error($"{field}.volumes.{group}", "a volume is a number of decibels");
                else volumes[g.Index] = db;
            }
            mixer.AddSnapshot(s.name, volumes);
        }
        // With no start name the first snapshot is used. An unknown name gives null, is reported,
        // and leaves the authored volumes in place.
        var start = record.startSnapshot.Length > 0 ? mixer.FindSnapshot(record.startSnapshot) : mixer.Snapshots.Count > 0 ? mixer.Snapshots[0] : null;
        if (record.startSnapshot.Length > 0 && start is null) ctx.Error("startSnapshot", $"no snapshot named '{record.startSnapshot}'");
        // A time of 0 applies the volumes inside this call, so the mixer is not handed to the
        // audio system for tracking.
        if (start is not null) mixer.TransitionToSnapshots([start], [1f], 0f);
        return mixer;
    }

    /// <summary>
    /// Adds a group before its children, so parents get lower indexes and their path is ready for
    /// the children to extend. A rejected group returns early and takes its whole subtree with it.
    /// </summary>
    private static void AddGroup(AudioMixer mixer, MixerGroupRecord r, AudioMixerGroup? parent, ReadContext ctx, string field, HashSet<string> names)
    {
        var name = string.IsNullOrEmpty(r.name) ? (parent is null ? "Master" : "") : r.name;
        if (name.Length == 0 || name.Contains('/')) { ctx.Error(field + ".name", "a group needs a name without '/'"); return; }
        // Names are unique across the whole mixer, not just among siblings, because snapshots look
        // groups up by bare name.
        if (!names.Add(name)) { ctx.Error(field + ".name", $"group '{name}' is declared twice"); return; }
        if (!float.IsFinite(r.volume)) { ctx.Error(field + ".volume", "a volume is a number of decibels"); r.volume = 0; }
        var group = mixer.AddGroup(name, parent, r.volume, r.exposed ?? "");
        for (var i = 0; i < r.children.Count; i++)
            if (r.children[i] is { } child) AddGroup(mixer, child, group, ctx, $"{field}.children[{i}]", names);
    }
}
