using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// The members a template may set: public fields and public settable properties, plus private or protected
/// ones marked [SerializeField]. Base classes are searched too.
/// </summary>
internal static class TemplateMembers
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static (MemberInfo member, Type type)? Find(Type owner, string key)
    {
        for (var t = owner; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(key, Declared);
            if (f != null && !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                return (f, f.FieldType);
            var p = t.GetProperty(key, Declared);
            if (p != null && p.GetIndexParameters().Length == 0 && p.SetMethod != null
                && (p.SetMethod.IsPublic || p.IsDefined(typeof(SerializeFieldAttribute))))
                return (p, p.PropertyType);
        }
        return null;
    }
}
