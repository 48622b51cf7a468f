using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fablet.Engine.Content;

/// <summary>
/// Copies the authored fields of one object onto another of the same type, as the copy of a
/// template needs them: values as they are, objects of the copied tree remapped to their
/// copies, arrays, lists, dictionaries and records copied deeply. One copier is compiled per
/// type, once for the whole process, so that a copy reads and writes fields directly, without
/// reflection and without boxing each value.
/// </summary>
internal static class FieldCopier
{
    // Compiled copiers depend only on the type: the same for every run.
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<EngineObject, EngineObject>>> Copiers = new();

    private static readonly MethodInfo RemapMethod = typeof(FieldCopier).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ValueArrayMethod = typeof(FieldCopier).GetMethod(nameof(CopyValueArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ObjectArrayMethod = typeof(FieldCopier).GetMethod(nameof(CopyObjectArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ValueListMethod = typeof(FieldCopier).GetMethod(nameof(CopyValueList), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Copies every authored field of <paramref name="src"/> onto <paramref name="dst"/> (of the same type).</summary>
    public static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        var type = src.GetType();
        if (type.IsValueType)
        {
            // A boxed record: rare enough for reflection.
            foreach (var f in SerializedFields.For(type)) f.SetValue(dst, CopyValue(f.GetValue(src), map));
            return;
        }
        Copiers.GetOrAdd(type, Compile)(src, dst, map);
    }

    private static Action<object, object, Dictionary<EngineObject, EngineObject>> Compile(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(src, type)),
            Expression.Assign(to, Expression.Convert(dst, type)),
        };
        foreach (var f in SerializedFields.For(type))
            body.Add(Expression.Assign(Expression.Field(to, f), CopyOf(Expression.Field(from, f), f.FieldType, map)));
        var block = Expression.Block([from, to], body);
        return Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(block, src, dst, map).Compile();
    }

    /// <summary>The expression that copies a value of the field's declared type.</summary>
    private static Expression CopyOf(Expression value, Type type, ParameterExpression map)
    {
        if (IsPlainValue(type)) return value;
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Expression.Convert(Expression.Call(RemapMethod, Expression.Convert(value, typeof(EngineObject)), map), type);
        if (type.IsArray && type.GetArrayRank() == 1 && type.GetElementType() is { } element)
        {
            if (IsPlainValue(element)) return Expression.Call(ValueArrayMethod.MakeGenericMethod(element), value, map);
            if (typeof(EngineObject).IsAssignableFrom(element)) return Expression.Call(ObjectArrayMethod.MakeGenericMethod(element), value, map);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsPlainValue(type.GetGenericArguments()[0]))
            return Expression.Call(ValueListMethod.MakeGenericMethod(type.GetGenericArguments()[0]), value, map);
        // Anything else is copied by what it holds at run time.
        return Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), map), type);
    }

    private static bool IsPlainValue(Type type) => type.IsValueType || type == typeof(string);

    private static EngineObject? Remap(EngineObject? value, Dictionary<EngineObject, EngineObject> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T[]? CopyValueArray<T>(T[]? array, Dictionary<EngineObject, EngineObject> map)
    {
        if (array is null) return null;
        // An array of a more derived kind than the field says is copied by what it holds.
        if (array.GetType() != typeof(T[])) return (T[]?)CopyValue(array, map);
        return array.Length == 0 ? [] : (T[])array.Clone();
    }

    private static T[]? CopyObjectArray<T>(T[]? array, Dictionary<EngineObject, EngineObject> map) where T : EngineObject
    {
        if (array is null) return null;
        if (array.GetType() != typeof(T[])) return (T[]?)CopyValue(array, map);
        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
            copy[i] = array[i] is { } item && map.TryGetValue(item, out var mapped) ? (T)mapped : array[i];
        return copy;
    }

    private static List<T>? CopyValueList<T>(List<T>? list, Dictionary<EngineObject, EngineObject> map) =>
        list is null ? null : list.GetType() == typeof(List<T>) ? new List<T>(list) : (List<T>?)CopyValue(list, map);

    /// <summary>A copy of any value, by its run-time kind.</summary>
    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (value is IDictionary dict)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
            return copy;
        }
        if (value is Delegate) return value;
        object record;
        try
        {
            record = ComponentFactory.CreateObject(type);
        }
        catch (MissingMethodException)
        {
            return value; // not an authored record: share it
        }
        CopyFields(value, record, map);
        return record;
    }
}
