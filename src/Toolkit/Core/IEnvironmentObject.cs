namespace Vantok.Tools;

/// <summary>An object that lives in a <see cref="ManagedEnvironment"/> registry.</summary>
public interface IEnvironmentObject
{
    /// <summary>Its environment is closing, or another object replaces it under the same key.</summary>
    void OnClose();
}
