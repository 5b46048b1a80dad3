/*
 * Holds templates in one dictionary keyed by exact, case-sensitive name, which registering fills
 * and lookups read.
 */
namespace CinderRails.Platform;

/// <summary>Templates by name, registered by the scene builder.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        // A taken name keeps its first template, so the failed call changes nothing.
        if (!byName.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException($"A template named '{template.Name}' is already registered.");
        }
        return template;
    }

    public Template Register(string name, Action<GameObject> build) => Register(new Template(name, build));

    public Template Get(string name) =>
        byName.TryGetValue(name, out Template? t) ? t : throw new KeyNotFoundException($"No template named '{name}' is registered.");

    /// <summary>
    /// On false, the out value is null despite its non-nullable type.
    /// </summary>
    public bool TryGet(string name, out Template template) => byName.TryGetValue(name, out template!);

    /// <summary>
    /// Live view of the keys: registering a new name while looping over it makes the loop throw.
    /// </summary>
    public IEnumerable<string> Names => byName.Keys;

    internal void Clear() => byName.Clear();
}
