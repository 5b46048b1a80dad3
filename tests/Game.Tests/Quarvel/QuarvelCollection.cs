namespace CinderRails.Game.Tests.Quarvel;

/// <summary>The kit's facade records into one process-wide log, so the tests that read it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuarvelCollection
{
    public const string Name = "publisher kit log";
}
