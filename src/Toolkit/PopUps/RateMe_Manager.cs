namespace Vantok.Tools;

/// <summary>The linker the story scenes and the workshop player report finished games to.</summary>
public class RateMe_Manager : RateMe_Linker
{
    public override bool HaveLinker => true;

    /// <summary>
    /// The app's linker when it is a <see cref="RateMe_Manager"/>, else null. A manager that
    /// registered itself before anyone asked is listed under its own type, so it is looked for
    /// there first; otherwise the linker singleton is found or made as usual.
    /// </summary>
    public static new RateMe_Manager? Instance
    {
        get
        {
            if (ManagedEnvironment.Instance[typeof(RateMe_Manager)] is RateMe_Manager own && own.IsAlive()) return own;
            return RateMe_Linker.Instance as RateMe_Manager;
        }
    }
}
