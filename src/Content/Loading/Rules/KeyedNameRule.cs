namespace CinderRails.Content.Loading.Rules;

/// <summary>The names of the world's keyed objects form store keys that no other source also forms.</summary>
public sealed class KeyedNameRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data) =>
        KeyCatalog.Check(DesignData.WorldFile, KeyCatalog.KeyedObjects(data.World));
}
