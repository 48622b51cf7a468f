using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.App.Startup;

/// <summary>Plays the scripted taps of an automation run on a host, one frame down and one frame up.</summary>
internal sealed class TapScript(EngineHost host, IReadOnlyList<ScriptedTap> taps)
{
    private int _frame;
    private int _next;
    private ScriptedTap? _down;

    public void AfterFrame()
    {
        _frame++;
        var height = Screen.Height;
        if (_down is not null)
        {
            host.Release(_down.ScreenPoint(height));
            _down = null;
            return;
        }
        while (_next < taps.Count && taps[_next].Frame < _frame) _next++;
        if (_next >= taps.Count || taps[_next].Frame != _frame) return;
        _down = taps[_next++];
        host.Press(_down.ScreenPoint(height));
    }
}
