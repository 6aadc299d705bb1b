using System.Linq.Expressions;
using System.Reflection;

namespace Brelko.Engine.Timelines;

/// <summary>Writes a field or property of one object through a compiled delegate, so that setting it every frame allocates nothing.</summary>
internal static class MemberSetter
{
    public static Action<T> For<T>(object target, MemberInfo member)
    {
        var value = Expression.Parameter(typeof(T), "value");
        var access = Expression.MakeMemberAccess(Expression.Constant(target, member.DeclaringType!), member);
        return Expression.Lambda<Action<T>>(Expression.Assign(access, value), value).Compile();
    }
}
