using Fablet.Engine.Core;

/// <summary>A record about a scene object.</summary>
[Serializable]
internal class DataEnum_Object : DataEnum<GameObject> { }
