namespace CinderRails.Content.Loading;

/// <summary>
/// One area's invariants of the design data, checked once at load, before any scene is built.
/// </summary>
/// <remarks>
/// To add an area's checks, write one class in this assembly that implements this interface and has
/// a parameterless constructor; <see cref="DesignChecks"/> finds it by reflection and runs it on every
/// load, so the loader is never edited. Yield one <see cref="DesignFault"/> per fault, naming the
/// file (a <see cref="DesignData"/> file constant), the JSON path of the offending field as the file
/// spells it (<c>$.levels[3].positionX</c>) and a reason a designer can act on. A rule reads the
/// loaded data only; it must not throw on data that passed parsing.
/// </remarks>
public interface IDesignRule
{
    IEnumerable<DesignFault> Check(DesignData data);
}
