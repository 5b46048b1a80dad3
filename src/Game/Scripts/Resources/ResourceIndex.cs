namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// Turns a list index into the resource it stands for: 0 Tree, 1 Metall, 2 Coal. Any other index
/// gives the resource mapped last, so a walker keeps one of these for the whole walk.
/// </summary>
public struct ResourceIndex
{
    public ResourceIndex(TypeResource last) => Last = last;

    /// <summary>The resource the last index in range stood for; Tree before any.</summary>
    public TypeResource Last { get; private set; }

    public TypeResource Map(int index)
    {
        if (index is >= 0 and <= 2)
        {
            Last = (TypeResource)index;
        }
        return Last;
    }

    /// <summary>
    /// The resource of <paramref name="index"/> in a list walked from its first entry: past the end the
    /// walk last mapped Coal, before the start it has mapped nothing yet.
    /// </summary>
    public static TypeResource InWalk(int index) => new ResourceIndex(index < 0 ? TypeResource.Tree : TypeResource.Coal).Map(index);
}
