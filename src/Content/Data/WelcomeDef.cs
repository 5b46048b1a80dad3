namespace CinderRails.Content.Data;

/// <summary>What a new player meets first: the consent page and the tutorial.</summary>
public sealed record WelcomeDef
{
    public required ConsentDef Consent { get; init; }

    public required TutorialDef Tutorial { get; init; }
}
