namespace Vantok.Tools.Save;

/// <summary>One save file of a folder listing.</summary>
internal readonly record struct SaveFileInfo(string Name, string FullPath, DateTime WrittenUtc);
