namespace Vantok.Ads;

/// <summary>
/// Where cross-promotion asks the parental gate: the app's <see cref="Vantok.Tools.ParentalCheckManager"/>
/// unless another gate was connected for the run (<see cref="Connect"/>). Without any gate every
/// request is refused (fail closed), so nothing that leaves the child's part of the app opens ungated.
/// </summary>
public static class PromotionGate
{
    private sealed class State : IWorldService
    {
        public Action<Action<bool>>? Ask;

        public void Attach(WorldHooks hooks) { }
    }

    private static State Current => WorldServices.Get<State>();

    /// <summary>Uses <paramref name="ask"/> (it shows the gate and reports once whether it was passed) in this run.</summary>
    public static void Connect(Action<Action<bool>>? ask) => Current.Ask = ask;


    /// <summary>Asks the gate; <paramref name="answer"/> gets whether it was passed. False (and no answer) without a gate.</summary>
    public static bool Ask(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var ask = Current.Ask;
        if (ask is null && Vantok.Tools.ParentalCheckManager.Instance is { } gate)
        {
            gate.NewControl(pass => answer(pass));
            return true;
        }
        if (ask is null)
        {
            Log.Warning("No parental gate is connected: the request is refused.");
            return false;
        }
        ask(answer);
        return true;
    }

    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https link; false (logged) otherwise.</summary>
    public static bool OpenLink(string? url)
    {
        if (!CacheFiles.IsWebUrl(url))
        {
            Log.Warning("Promotion link refused (only http and https are opened): " + Shown(url));
            return false;
        }
        return Fablet.Engine.Platform.Application.OpenURL(url!);
    }

    private static string Shown(string? url)
    {
        if (url is null) return "(none)";
        var s = url.Length > 120 ? url[..120] + "…" : url;
        return new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
