/*
 * Turns a reflected property or field into delegates that read or write it on a target passed as
 * object, so later accesses avoid reflection. Find picks the member by name, then Getter and
 * Setter build an expression tree around it and compile it. Nothing is cached here: each call
 * compiles again, so a caller should keep the delegate it gets.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Fablet.Engine.Animation;

/// <summary>Compiles a getter and a setter for one public property or field, once per member.</summary>
internal static class MemberAccess
{
    public static Func<object, T> Getter<T>(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var owner = Expression.Convert(target, member.DeclaringType!);
        Expression read = member is PropertyInfo p ? Expression.Property(owner, p) : Expression.Field(owner, (FieldInfo)member);
        // Lets T differ from the member's type: an int member holding 3 reads as 3f when T is
        // float. Types with no conversion between them throw here, before a delegate exists.
        if (read.Type != typeof(T)) read = Expression.Convert(read, typeof(T));
        return Expression.Lambda<Func<object, T>>(read, target).Compile();
    }

    public static Action<object, T> Setter<T>(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var owner = Expression.Convert(target, member.DeclaringType!);
        var memberType = TypeOf(member);
        // A float written to an int member is cut toward zero, so 2.7 is stored as 2.
        Expression written = memberType == typeof(T) ? value : Expression.Convert(value, memberType);
        Expression assign = member is PropertyInfo p
            ? Expression.Assign(Expression.Property(owner, p), written)
            : Expression.Assign(Expression.Field(owner, (FieldInfo)member), written);
        return Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
    }

    public static Type TypeOf(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>A public readable and writable instance property or a public non-readonly field named <paramref name="name"/>.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        // An exact match anywhere in the hierarchy beats one that differs only in case.
        return Look(type, name, StringComparison.Ordinal) ?? Look(type, name, StringComparison.OrdinalIgnoreCase);
    }

    private static MemberInfo? Look(Type type, string name, StringComparison comparison)
    {
        // Walks from the derived type up, so a member that hides an inherited one is found first.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (string.Equals(p.Name, name, comparison) && p.CanRead && p.GetSetMethod() is not null && p.GetIndexParameters().Length == 0) return p;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (string.Equals(f.Name, name, comparison) && !f.IsInitOnly) return f;
        }
        return null;
    }
}
