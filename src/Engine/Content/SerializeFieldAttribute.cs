namespace Fablet.Engine.Content;

/// <summary>Marks a non-public field as authored: the content serializer reads and writes it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
