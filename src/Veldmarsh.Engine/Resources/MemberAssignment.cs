using System.Reflection;
using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// One "key": value pair of a component entry. References ("@Child/Path") inside the value are resolved
/// from <see cref="Scope"/>, the root of the template file the pair was written in.
/// </summary>
internal sealed record MemberAssignment(MemberInfo Member, Type MemberType, JsonElement Value, string Key, string Where, string File, TemplateNode Scope)
{
    public void Set(object target, object? value)
    {
        if (Member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Member).SetValue(target, value);
    }
}
