using System.Reflection;

namespace CinderRails.Content.Loading;

/// <summary>Finds every <see cref="IDesignRule"/> and runs them over the loaded design data.</summary>
public static class DesignChecks
{
    /// <summary>The rules of this assembly, in a stable order so the faults are listed the same way each load.</summary>
    public static IReadOnlyList<IDesignRule> Shipped { get; } = FoundIn(typeof(DesignChecks).Assembly);

    public static IEnumerable<DesignFault> Check(DesignData data) => Check(data, Shipped);

    /// <summary>
    /// Runs the rules side by side (each only reads the data) and lists their faults in the rules' order,
    /// as one after the other would.
    /// </summary>
    public static IEnumerable<DesignFault> Check(DesignData data, IEnumerable<IDesignRule> rules)
    {
        IDesignRule[] all = rules.ToArray();
        var found = new List<DesignFault>[all.Length];
        try
        {
            Parallel.For(0, all.Length, i => found[i] = all[i].Check(data).ToList());
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            // A rule that throws is a fault in the rule: it surfaces as itself, not wrapped.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerExceptions[0]);
            throw;
        }
        return found.SelectMany(f => f).ToList();
    }

    /// <summary>One instance of every concrete rule class of <paramref name="assembly"/>, ordered by type name.</summary>
    public static IReadOnlyList<IDesignRule> FoundIn(Assembly assembly)
    {
        var rules = new List<IDesignRule>();
        foreach (Type type in assembly.GetTypes().Where(IsRule).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            ConstructorInfo ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"the design rule {type.FullName} needs a constructor without parameters");
            rules.Add((IDesignRule)ctor.Invoke(null));
        }
        return rules;
    }

    private static bool IsRule(Type type) =>
        type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && typeof(IDesignRule).IsAssignableFrom(type);
}
