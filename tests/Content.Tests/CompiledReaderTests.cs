/*
 * Guards the defaults declared on the design records and the lookup of a type by its JSON path.
 * One test walks every type the readers can reach and uses reflection to find defaults at risk;
 * another parses small JSON texts and looks at the values they leave out. The two approach the
 * same rule from both sides: how a property is declared, and what a parse gives.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;

namespace CinderRails.Content.Tests;

/// <summary>The design files are read by readers written at compile time; what those would get wrong.</summary>
public class CompiledReaderTests
{
    [Fact]
    public void No_design_field_with_a_default_is_init_only()
    {
        // A compiled reader sets every init-only property, those a file leaves out to zero or null;
        // only a settable one keeps the default the record declares.
        var wrong = new List<string>();
        foreach (Type type in Reachable())
        {
            // Without a parameterless constructor no fresh instance can be made to show the
            // defaults, so such a type is passed over.
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }
            object fresh = Activator.CreateInstance(type)!;
            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value = p.GetValue(fresh);
                object? zero = p.PropertyType.IsValueType ? Activator.CreateInstance(p.PropertyType) : null;
                // Only a default that differs from zero or null can be lost. SoundDef.Volume
                // starts at 1, not 0, so it must be settable, while an init-only number that
                // starts at 0 would pass.
                if (!Equals(value, zero) && IsInitOnly(p))
                {
                    wrong.Add($"{type.Name}.{p.Name}");
                }
            }
        }
        Assert.True(wrong.Count == 0, "declared defaults a file could not keep: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Fields_a_file_leaves_out_keep_their_defaults()
    {
        SoundsDef sounds = DesignFile.Parse<SoundsDef>(
            """{ "sampleRate": 22050, "ambient": [], "sounds": { "tap": { "bus": "effects", "layers": [ { "wave": "sine", "duration": 0.1 } ] } } }""",
            DesignData.SoundsFile);
        SoundDef tap = sounds.Sounds["tap"];
        Assert.Equal((1f, 4, 0.04f), (tap.Volume, tap.Voices, tap.PitchJitter));
        SoundLayerDef layer = Assert.Single(tap.Layers);
        Assert.Equal((0.6f, 440f, 1), (layer.Sustain, layer.Pitch, layer.Repeat));

        ModelKitDef kit = DesignFile.Parse<ModelKitDef>(
            """{ "models": { "crate": { "parts": [ { "name": "body", "shape": "box", "colour": "wood" } ] } } }""", DesignData.ModelsFile);
        PartDef part = Assert.Single(kit.Models["crate"].Parts);
        Assert.Equal((Vec3.One, Vec3.Zero, 0), (part.Size, part.At, part.Children.Count));
    }

    /// <summary>
    /// An index is not checked against any count: levels[9] still gives LevelDef, though the world
    /// has 8 levels. A field asked of the list itself, without an index, gives null.
    /// </summary>
    [Theory]
    [InlineData("$.levels[2].railZ", typeof(float))]
    [InlineData("$.levels[2].names.helpers[0]", typeof(string))]
    [InlineData("$.levels[9]", typeof(LevelDef))]
    [InlineData("$.nothing.here", null)]
    [InlineData("$.levels.railZ", null)]
    public void A_path_names_the_type_read_there(string path, Type? expected)
    {
        Assert.Equal(expected, DesignFile.TypeAt(typeof(WorldDef), path));
    }

    /// <summary>
    /// Walks the type graph from the root files through element and property types. The seen set
    /// ends cycles, such as a part whose children are parts; lists and strings are walked too but
    /// filtered out at the end.
    /// </summary>
    private static IEnumerable<Type> Reachable()
    {
        var seen = new HashSet<Type>();
        var next = new Queue<Type>(DesignJson.Files);
        while (next.TryDequeue(out Type? type))
        {
            if (!seen.Add(type))
            {
                continue;
            }
            JsonTypeInfo info = DesignFile.Options.GetTypeInfo(type);
            if (info.ElementType is Type element)
            {
                next.Enqueue(element);
            }
            foreach (JsonPropertyInfo p in info.Properties)
            {
                next.Enqueue(p.PropertyType);
            }
        }
        return seen.Where(t => t.IsClass && t.Namespace?.StartsWith("CinderRails.", StringComparison.Ordinal) == true);
    }

    /// <summary>
    /// The language marks an init accessor with a required modifier, IsExternalInit, on its return
    /// parameter. A property without a setter gives null here and so counts as not init-only.
    /// </summary>
    private static bool IsInitOnly(PropertyInfo p) =>
        p.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)) == true;
}
