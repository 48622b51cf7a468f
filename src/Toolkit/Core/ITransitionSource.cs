namespace Vantok.Tools;

/// <summary>
/// What an environment switch needs from the scene-transition machine: the moment when the last
/// of the old scenes has been unloaded. The transition registered in the current environment
/// implements it.
/// </summary>
public interface ITransitionSource
{
    event Action? PreLoading;
}
