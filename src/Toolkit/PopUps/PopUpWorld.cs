namespace Vantok.Tools;

/// <summary>The pop-ups displayed now, kept per engine world so that every host starts with none.</summary>
internal sealed class PopUpWorld : IWorldService
{
    public static PopUpWorld Current => WorldServices.Get<PopUpWorld>();

    public readonly HashSet<PopUpBase> Displayed = new();

    public void Attach(WorldHooks hooks) { }
}
