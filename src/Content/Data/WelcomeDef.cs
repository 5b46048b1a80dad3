namespace CinderRails.Content;

/// <summary>What a new player meets first: the consent page.</summary>
public sealed record WelcomeDef
{
    public required ConsentDef Consent { get; init; }
}
