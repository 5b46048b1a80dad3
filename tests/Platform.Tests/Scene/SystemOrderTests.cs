/*
 * Holds the declared order of the platform's systems against the classes themselves.
 * PlatformSystems finds the classes by reflection, Implements tells which phases they take part
 * in, and For fetches an instance through the class's own static lookup. A new system therefore
 * fails here until it is listed and has that lookup.
 */
using System.Reflection;

namespace CinderRails.Platform.Tests.Scene;

public class SystemOrderTests
{
    /// <summary>
    /// Taken from the assembly of Runtime, so the small systems declared in the tests don't count.
    /// </summary>
    private static readonly Type[] PlatformSystems = typeof(Runtime).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IRuntimeSystem).IsAssignableFrom(t))
        .ToArray();

    public static TheoryData<SystemPhase> Phases => new(Enum.GetValues<SystemPhase>());

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_phase_lists_exactly_the_platform_systems_that_take_part_in_it(SystemPhase phase)
    {
        // The phase's name is used as the name of the interface method, so an enum value and its
        // method must be renamed together.
        string method = phase.ToString();
        var implementing = PlatformSystems.Where(t => Implements(t, method)).Select(t => t.Name).Order();

        // Both sides are sorted because this is about membership; the calling order has a test of
        // its own below.
        Assert.Equal(implementing, SystemOrder.In(phase).Select(t => t.Name).Order());
        Assert.Equal(SystemOrder.In(phase).Count, SystemOrder.In(phase).Distinct().Count());
    }

    [Fact]
    public void Every_platform_system_is_listed_and_found_per_runtime_by_For()
    {
        var runtime = new Runtime();
        foreach (Type type in PlatformSystems)
        {
            Assert.True(SystemOrder.Lists(type), $"{type.Name} is missing from the system order");
            object first = For(type, runtime);
            // Asking twice with the same runtime must give the same instance, not a second system.
            Assert.Same(first, For(type, runtime));
        }
        Assert.DoesNotContain(SystemOrder.NoPhase, t => Enum.GetValues<SystemPhase>().Any(p => SystemOrder.In(p).Contains(t)));
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_frame_calls_each_phase_in_the_listed_order_however_the_systems_were_made(SystemPhase phase)
    {
        var runtime = new Runtime();
        var ours = new Unlisted();
        runtime.AddSystem(ours);
        // Made in descending order of name, with an unlisted system added before them all, so that
        // the order of creation can't pass for the listed one. The unlisted system must still come
        // last.
        foreach (Type type in PlatformSystems.OrderByDescending(t => t.Name, StringComparer.Ordinal))
        {
            For(type, runtime);
        }

        Type[] called = runtime.SystemsIn(phase).Select(s => s.GetType()).ToArray();

        Assert.Equal(SystemOrder.In(phase).Append(typeof(Unlisted)), called);
    }

    /// <summary>
    /// A method left to the interface's default body maps to a target declared by the interface, so
    /// comparing the declaring type with the class tells real implementations apart. One inherited
    /// from a base class would not count either.
    /// </summary>
    private static bool Implements(Type type, string method)
    {
        InterfaceMapping map = type.GetInterfaceMap(typeof(IRuntimeSystem));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name == method && map.TargetMethods[i].DeclaringType == type)
            {
                return true;
            }
        }
        return false;
    }

    private static object For(Type type, Runtime runtime)
    {
        MethodInfo? lookup = type.GetMethod("For", BindingFlags.Public | BindingFlags.Static, [typeof(Runtime)]);
        Assert.True(lookup is not null && lookup.ReturnType == type, $"{type.Name} has no public static {type.Name} For(Runtime)");
        return lookup.Invoke(null, [runtime])!;
    }

    private sealed class Unlisted : IRuntimeSystem
    {
    }
}
