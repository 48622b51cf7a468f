namespace Vantok.Tools;

/// <summary>
/// What every scene-object manager shares: which environment claimed it ("NOENV" while
/// unclaimed), whether it was initialised, and the app-wide quit flag.
/// </summary>
public abstract class MonoSingletonBase : Behaviour
{
    public const string DEFAULT_ENV_VALUE = "NOENV";

    /// <summary>Set once <c>Init</c> has run for this object.</summary>
    [NonSerialized] public bool isInit;

    /// <summary>The environment that claimed this object.</summary>
    [NonSerialized] public string env = DEFAULT_ENV_VALUE;

    /// <summary>Set when the application starts quitting; from then on no manager is created.</summary>
    public static bool quit
    {
        get => ToolkitWorld.Current.Quitting;
        protected set => ToolkitWorld.Current.Quitting = value;
    }

    /// <summary>False exactly while the object is unclaimed.</summary>
    public bool IsManaged => env == ManagedEnvironment.CurrentEnvironment || env != DEFAULT_ENV_VALUE;
}
