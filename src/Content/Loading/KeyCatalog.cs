using System.Globalization;
using System.Reflection;

namespace CinderRails.Content.Loading;

/// <summary>
/// Every store key the game can produce: the keys its key classes name (<see cref="StoreKeySetAttribute"/>),
/// the stock keys, the keys of parts not built yet, and those the game forms from the names of keyed objects.
/// Two sources of one key would share saved state, so each must be unique.
/// </summary>
public static class KeyCatalog
{
    /// <summary>
    /// Keys of parts of the game not built yet. Each moves into its part's own key class when the part
    /// lands; until then the names in the design data must keep clear of them too.
    /// </summary>
    internal static readonly string[] Reserved =
    {
    };

    /// <summary>The keys the game's own key classes name, with the member that names each.</summary>
    public static IReadOnlyList<(string Key, string Origin)> GameKeys { get; } =
        KeysOf(typeof(ProgressKeys).Assembly.GetTypes().Where(t => t.IsDefined(typeof(StoreKeySetAttribute), inherit: false)));

    public enum Kind
    {
        Gold,
        Train,
        WagonSlot,
        Helper,
        Storage,
        Bonfire,
        Turret,
        Forge,
        Tent,
        CoalMine,
    }

    /// <summary>The fixed keys with a description of their origin.</summary>
    public static IEnumerable<(string Key, string Origin)> FixedKeys(int worlds = 64)
    {
        foreach ((string key, string origin) in GameKeys)
        {
            yield return (key, origin);
        }
        foreach (TypeResource r in Enum.GetValues<TypeResource>())
        {
            yield return (StoreKeys.Name(r), $"the stock key of TypeResource.{r}");
        }
        foreach (string k in Reserved)
        {
            yield return (k, $"the key \"{k}\"");
        }
    }

    /// <summary>
    /// The keys <paramref name="keyClasses"/> name: every public string constant, and every string a public
    /// static method returns for each combination of its arguments (each member of an enumeration
    /// parameter, each index of a <see cref="KeyRangeAttribute"/> one). A method taking an object's name
    /// (<see cref="ObjectNameAttribute"/>) forms that object's keys: <see cref="KeysOf(Kind, string)"/> calls it.
    /// </summary>
    public static IReadOnlyList<(string Key, string Origin)> KeysOf(IEnumerable<Type> keyClasses)
    {
        var keys = new List<(string, string)>();
        foreach (Type type in keyClasses.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            {
                keys.Add(((string)f.GetRawConstantValue()!, $"{type.Name}.{f.Name}"));
            }
            foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly).Where(m => m.ReturnType == typeof(string) && !m.GetParameters().Any(p => p.IsDefined(typeof(ObjectNameAttribute)))))
            {
                foreach (object?[] arguments in Arguments(m))
                {
                    string shown = string.Join(", ", arguments.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));
                    keys.Add(((string)m.Invoke(null, arguments)!, $"{type.Name}.{m.Name}({shown})"));
                }
            }
        }
        return keys;
    }

    private static IEnumerable<object?[]> Arguments(MethodInfo method)
    {
        IEnumerable<object?[]> combinations = [[]];
        foreach (ParameterInfo p in method.GetParameters())
        {
            object?[] values = p.ParameterType.IsEnum
                ? Enum.GetValues(p.ParameterType).Cast<object?>().ToArray()
                : p.ParameterType == typeof(int) && p.GetCustomAttribute<KeyRangeAttribute>() is { } range
                    ? Enumerable.Range(0, range.Count).Cast<object?>().ToArray()
                    : throw new InvalidOperationException(
                        $"{method.DeclaringType!.Name}.{method.Name} forms store keys from '{p.Name}', whose values the key catalogue cannot list: take an enumeration, or an int marked [KeyRange(count)]");
            combinations = combinations.SelectMany(c => values.Select(v => c.Append(v).ToArray())).ToList();
        }
        return combinations;
    }

    /// <summary>Every keyed object of the world with the design path that names it.</summary>
    public static IEnumerable<(string Path, Kind Kind, string Name)> KeyedObjects(WorldDef world)
    {
        yield return ("$.goldWallet", Kind.Gold, world.GoldWallet);
        yield return ("$.train", Kind.Train, world.Train);
        for (int i = 0; i < world.WagonSlots.Count; i++)
        {
            yield return ($"$.wagonSlots[{i}]", Kind.WagonSlot, world.WagonSlots[i]);
        }
        for (int l = 0; l < world.Levels.Count; l++)
        {
            LevelNamesDef n = world.Levels[l].Names;
            string at = $"$.levels[{l}].names";
            yield return ($"{at}.storage", Kind.Storage, n.Storage);
            if (n.Tent is not null)
            {
                yield return ($"{at}.tent", Kind.Tent, n.Tent);
            }
            if (n.Bonfire is not null)
            {
                yield return ($"{at}.bonfire", Kind.Bonfire, n.Bonfire);
            }
            if (n.Forge is not null)
            {
                yield return ($"{at}.forge", Kind.Forge, n.Forge);
            }
            if (n.CoalMine is not null)
            {
                yield return ($"{at}.coalMine", Kind.CoalMine, n.CoalMine);
            }
            for (int t = 0; t < n.Turrets.Count; t++)
            {
                yield return ($"{at}.turrets[{t}]", Kind.Turret, n.Turrets[t]);
            }
            for (int h = 0; h < n.Helpers.Count; h++)
            {
                yield return ($"{at}.helpers[{h}]", Kind.Helper, n.Helpers[h]);
            }
        }
    }

    /// <summary>The keys an object of <paramref name="kind"/> named <paramref name="name"/> writes.</summary>
    public static IEnumerable<string> KeysOf(Kind kind, string name)
    {
        switch (kind)
        {
            case Kind.Gold:
            case Kind.Helper:
                yield return name;
                break;
            case Kind.Train:
                for (int k = 0; k < ResourceDebt.MaximumNeeds; k++)
                {
                    yield return TrainKeys.Need(name, k);
                }
                break;
            case Kind.WagonSlot:
                yield return name;
                foreach (TypeResource r in Enum.GetValues<TypeResource>())
                {
                    yield return TrainKeys.Count(name, r);
                }
                break;
            default:
                yield return BuildingController.LevelKeyOf(name);
                for (int k = 0; k < ResourceDebt.MaximumNeeds; k++)
                {
                    yield return ResourceDebt.OwedKey(name, k);
                }
                if (kind is Kind.Turret or Kind.Forge or Kind.Tent or Kind.CoalMine)
                {
                    yield return BuildingKeys.Stage(name);
                }
                break;
        }
    }

    /// <summary>
    /// Checks a set of keyed names: each non-empty, not a bare number, and no two sources (names or
    /// fixed keys) producing the same key. Returns the faults found, naming the design path of each.
    /// </summary>
    public static List<DesignFault> Check(string file, IEnumerable<(string Path, Kind Kind, string Name)> objects)
    {
        var faults = new List<DesignFault>();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, string origin) in FixedKeys())
        {
            owners.TryAdd(key, origin);
        }
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string path, Kind kind, string name) in objects)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                faults.Add(new DesignFault(file, path, "a keyed object needs a name"));
                continue;
            }
            if (name.All(char.IsAsciiDigit) || int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                faults.Add(new DesignFault(file, path, $"'{name}' is a bare number, which is a world's key"));
                continue;
            }
            if (!names.TryAdd(name, path))
            {
                faults.Add(new DesignFault(file, path, $"the name '{name}' is already used at {names[name]}"));
                continue;
            }
            foreach (string key in KeysOf(kind, name))
            {
                if (!owners.TryAdd(key, $"{path} ('{name}')"))
                {
                    faults.Add(new DesignFault(file, path, $"the name '{name}' forms the key \"{key}\", which is also {owners[key]}"));
                }
            }
        }
        return faults;
    }
}
