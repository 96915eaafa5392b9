/*
 * Crosses a fixed list of scene types with their public instance methods, found by reflection, and
 * with one or two ways of destroying the target, then calls each method on the destroyed target
 * and expects the same exception. Members turns every combination into three strings. The theory
 * turns them back into a type and a method through the same PublicSurface and Describe, so both
 * sides must keep agreeing on names. A separate fact covers the questions that must still be
 * answered once an object is gone.
 */
using System.Collections;
using System.Reflection;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.Core;

/// <summary>
/// From the destroy point on, every public member of a scene object or of one of its components throws
/// <see cref="DestroyedObjectException"/> naming the object. The table is the public surface itself, read by
/// reflection, so a member added later without the check fails here.
/// </summary>
public class UseAfterDestroyTests
{
    public sealed class Probe : Behaviour
    {
    }

    /// <summary>
    /// The theory finds a type again by its short name with Single, so no two entries may share
    /// one.
    /// </summary>
    private static readonly Type[] Kinds =
    [
        typeof(GameObject), typeof(Transform), typeof(RectTransform), typeof(Probe), typeof(SpriteRenderer),
        typeof(SkeletonRenderer), typeof(ArmatureRenderer), typeof(ParticleSystem), typeof(BoxCollider2D),
        typeof(PolygonCollider2D), typeof(BoxCollider),
    ];

    // Identity and the "is it still there" questions stay answerable on a destroyed object.
    private static readonly HashSet<string> AlwaysAnswered =
        ["get_World", "get_InstanceId", "get_IsDestroyed", "get_IsDestroyPending", "ToString", "Equals", "GetHashCode", "GetType"];

    public static TheoryData<string, string, string> Members()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var kind in Kinds)
            foreach (var m in PublicSurface(kind))
                foreach (var how in HowsFor(kind))
                    data.Add(kind.Name, Describe(m), how);
        return data;
    }

    /// <summary>
    /// A game object and its transforms get only the whole-object case. The other components are
    /// also destroyed alone, with their object still alive. RectTransform falls in the first group
    /// by being assignable to Transform.
    /// </summary>
    private static IEnumerable<string> HowsFor(Type kind) =>
        kind == typeof(GameObject) || typeof(Transform).IsAssignableFrom(kind)
            ? ["object destroyed"]
            : ["object destroyed", "component destroyed alone"];

    /// <summary>
    /// Property accessors count as methods here, hence the get_ names in the exclusion list.
    /// Methods taking spans or other by-ref-like types are left out because such values cannot be
    /// boxed into an argument array.
    /// </summary>
    private static IEnumerable<MethodInfo> PublicSurface(Type kind) =>
        kind.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.DeclaringType != typeof(object) && !AlwaysAnswered.Contains(m.Name))
            .Where(m => m.GetParameters().All(p => !p.ParameterType.IsByRefLike))
            .OrderBy(Describe, StringComparer.Ordinal);

    /// <summary>
    /// Parameter types keep overloads apart: a method Foo(string, int) becomes "Foo(String,Int32)".
    /// Two methods with equal text would make Single throw in the theory.
    /// </summary>
    private static string Describe(MethodInfo m) =>
        $"{m.Name}({string.Join(",", m.GetParameters().Select(p => p.ParameterType.Name))})";

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_public_member_throws_naming_the_object(string kind, string member, string how)
    {
        _ = new World();
        var type = Kinds.Single(k => k.Name == kind);
        var method = PublicSurface(type).Single(m => Describe(m) == member);
        var go = new GameObject("teapot");
        object target = type == typeof(GameObject) ? go : go.AddComponent(type);
        if (how == "component destroyed alone") EngineObject.DestroyImmediate((Component)target);
        else EngineObject.DestroyImmediate(go);

        // An open generic method cannot be invoked, so Transform fills each type parameter. A
        // constraint Transform does not meet would throw here, before the member is reached.
        if (method.IsGenericMethodDefinition)
            method = method.MakeGenericMethod(method.GetGenericArguments().Select(_ => typeof(Transform)).ToArray());
        var args = method.GetParameters().Select(p => SampleArgument(p.ParameterType)).ToArray();

        // Invoke wraps what the member throws, while a mismatched argument throws unwrapped and so
        // fails this assertion.
        var ex = Assert.Throws<TargetInvocationException>(() => method.Invoke(target, args));
        var destroyed = Assert.IsType<DestroyedObjectException>(ex.InnerException);
        Assert.Contains("'teapot'", destroyed.Message);
    }

    [Fact]
    public void Exists_and_the_boolean_test_answer_gone_without_throwing()
    {
        new World();
        var go = new GameObject("cup");
        var probe = go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        // Destroy only marks the object; the component still exists until the world steps.
        Assert.True(EngineObject.Exists(probe));

        World.Current!.Step();

        Assert.False(EngineObject.Exists(go));
        Assert.False(EngineObject.Exists(probe));
        Assert.False(probe ? true : false);
        Assert.True(probe.IsDestroyed);
        Assert.Contains("cup", probe.ToString());
    }

    /// <summary>
    /// Builds a plausible argument: a default for value types, four elements for arrays, null where
    /// nothing simple fits. Since null may reach a member, it has to check for destruction before
    /// it validates its arguments.
    /// </summary>
    private static object? SampleArgument(Type t)
    {
        if (t == typeof(string)) return "x";
        if (t == typeof(Type)) return typeof(Probe);
        if (t == typeof(IEnumerator)) return Array.Empty<object>().GetEnumerator();
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 4);
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (!t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null) return Activator.CreateInstance(t);
        return null;
    }
}
