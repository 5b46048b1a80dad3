using CinderRails.Platform;

namespace CinderRails.Content.Models;

/// <summary>The named nodes of a built model, so poses and carried things can find their pivot without a name search.</summary>
public sealed class ModelPivots : Component
{
    private readonly Dictionary<string, Transform> pivots = new(StringComparer.Ordinal);

    public string ModelName { get; internal set; } = "";

    public IReadOnlyDictionary<string, Transform> All => pivots;

    public Transform? Find(string pivot) => pivots.GetValueOrDefault(pivot);

    internal void Add(string name, Transform node) => pivots[name] = node;
}
