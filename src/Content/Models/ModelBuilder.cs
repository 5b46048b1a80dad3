using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Models;

/// <summary>Turns model descriptions into object trees of shape renderers.</summary>
public sealed class ModelBuilder
{
    private readonly DesignData data;
    private readonly Dictionary<string, Rgba> colours;

    public ModelBuilder(DesignData data)
    {
        this.data = data;
        colours = data.Palette.Colours.ToDictionary(p => p.Key, p => Rgba.FromHex(p.Value), StringComparer.Ordinal);
    }

    /// <summary>The models and colours builders asked for by name, so a test can hold them to <see cref="BuilderNeeds"/>.</summary>
    public ISet<string> RequestedModels { get; } = new HashSet<string>(StringComparer.Ordinal);

    public ISet<string> RequestedColours { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>A palette colour a builder paints with; name it in <see cref="BuilderNeeds.Colours"/> so the loader checks it.</summary>
    public Rgba Colour(string name)
    {
        RequestedColours.Add(name);
        return PaletteColour(name);
    }

    /// <summary>Builds model <paramref name="modelName"/> under <paramref name="root"/>; the root gets a <see cref="ModelPivots"/>.</summary>
    public ModelPivots Build(GameObject root, string modelName)
    {
        RequestedModels.Add(modelName);
        if (!data.Models.Models.TryGetValue(modelName, out ModelDef? model))
        {
            throw new KeyNotFoundException($"The model kit has no model '{modelName}'.");
        }
        ModelPivots pivots = root.GetComponent<ModelPivots>() ?? root.AddComponent<ModelPivots>();
        pivots.ModelName = modelName;
        foreach (PartDef part in model.Parts)
        {
            BuildPart(root.Transform, part, pivots, root.Transform, false);
        }
        return pivots;
    }

    private Rgba PaletteColour(string name) =>
        colours.TryGetValue(name, out Rgba c) ? c : throw new KeyNotFoundException($"'{name}' is not a palette colour.");

    private void BuildPart(Transform parent, PartDef part, ModelPivots pivots, Transform model, bool fades)
    {
        fades |= part.FadeInFront;
        GameObject node = parent.GameObject.Runtime.CreateObject(part.Name, parent);
        node.Transform.SetLocalPositionAndRotation(part.At.ToVector3(), GameMath.FromEulerDegrees(part.Rotate.ToVector3()));
        pivots.Add(part.Name, node.Transform);
        if (part.Shape is PrimitiveKind kind)
        {
            ShapeRenderer shape = node.AddComponent<ShapeRenderer>();
            Vector3 size = part.Size.ToVector3();
            shape.Set(kind, size, PaletteColour(part.Colour!));
            // What lies flat on the ground (water, gravel) throws no shadow.
            shape.CastsShadow = kind != PrimitiveKind.Plane;
            if (part.Base)
            {
                shape.Offset = new Vector3(0f, size.Y / 2f, 0f);
            }
            if (fades)
            {
                shape.FadeGroup = model;
            }
        }
        foreach (PartDef child in part.Children)
        {
            BuildPart(node.Transform, child, pivots, model, fades);
        }
    }

}
