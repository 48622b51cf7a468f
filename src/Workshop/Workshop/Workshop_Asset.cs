using System.Reflection;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// One workshop the menu can start: a settings record, optionally inheriting from a template
/// asset with chosen fields overridden. <see cref="GetWorkshopData"/> gives the record to play.
/// </summary>
public sealed class Workshop_Asset : ScriptableOverride<Workshop_Asset>
{
    /// <summary>Fields of <see cref="data"/> that win over the template's values.</summary>
    public List<SPropertyAttributes> overrides = new();

    /// <summary>The asset's own record (any record class).</summary>
    public Workshop_Data? data;

    /// <summary>The asset whose record this one inherits, or none.</summary>
    public Workshop_Asset? template;

    /// <summary>Listed by <see cref="GetWorkshops"/>.</summary>
    public bool isWorkshop;


    /// <summary>Prefix of every override name.</summary>
    public const string DATA_PATH = "data.";

    public override void Init() { }

    /// <summary>A workshop whose record cannot be played is reported, with the file and why, as soon as it is read.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!isWorkshop || data is null) return;
        string? problem;
        try
        {
            problem = GetWorkshopData()?.PlayableProblem();
        }
        catch (Exception ex)
        {
            problem = ex.Message;
        }
        if (problem is not null) global::Fablet.Engine.Content.ContentErrors.Report(AssetPath.Length > 0 ? AssetPath : Name, "data", problem);
    }

    /// <summary>Every registered asset that is a workshop, in registry order.</summary>
    public static Workshop_Asset[] GetWorkshops()
    {
        var all = GetDatas();
        var run = MenuWorld.Current;
        if (run.CachedPlayable is null || !ReferenceEquals(run.CachedPlayableFrom, all))
        {
            run.CachedPlayable = all.Where(a => a.isWorkshop).ToArray();
            run.CachedPlayableFrom = all;
        }
        return run.CachedPlayable;
    }

    /// <summary>
    /// The record to play. Without a template it is the asset's own record object; with one, a
    /// fresh record whose fields come from the resolved template, except the overridden ones.
    /// A template chain that comes back to an asset already in it is cut there (and logged),
    /// instead of recursing for ever. Null when the asset has no record.
    /// </summary>
    public Workshop_Data? GetWorkshopData() => Resolve(new List<Workshop_Asset>(4));

    private Workshop_Data? Resolve(List<Workshop_Asset> chain)
    {
        if (data is null)
        {
            Log.Error($"Workshop asset '{Name}' has no settings record");
            return null;
        }
        chain.Add(this);
        Workshop_Data? templateRecord = null;
        if (template.IsAlive())
        {
            if (chain.Contains(template!))
                Log.Error($"Workshop asset '{Name}' inherits from '{template!.Name}', which is already in its template chain ({string.Join(" -> ", chain.Select(a => a.Name))}); that link is ignored");
            else templateRecord = template!.Resolve(chain);
        }
        if (templateRecord is null) return data;
        return Merge(data, templateRecord);
    }

    private Workshop_Data Merge(Workshop_Data own, Workshop_Data fromTemplate)
    {
        var type = own.GetType();
        Workshop_Data result;
        try
        {
            result = (Workshop_Data)System.Activator.CreateInstance(type)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Log.Error($"Workshop asset '{Name}': cannot make a {type.Name} to merge its template into ({ex.Message}); its own record is used");
            return own;
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            bool useOwn;
            object? value;
            try
            {
                useOwn = IsOverridden(field.Name);
                value = field.GetValue(useOwn ? own : fromTemplate);
            }
            catch (Exception ex) when (ex is ArgumentException or TargetException or FieldAccessException)
            {
                // The template's record is of another class without this field.
                value = field.GetValue(own);
            }
            field.SetValue(result, value);
        }
        return result;
    }

    /// <summary>True when the first override entry for the field says to keep the asset's value.</summary>
    private bool IsOverridden(string fieldName)
    {
        if (overrides is null) return false;
        foreach (var entry in overrides)
        {
            var name = entry.name;
            if (name is null || name.Length != DATA_PATH.Length + fieldName.Length) continue;
            if (name.StartsWith(DATA_PATH, StringComparison.Ordinal) && name.AsSpan(DATA_PATH.Length).SequenceEqual(fieldName))
                return entry.isOverride;
        }
        return false;
    }
}
