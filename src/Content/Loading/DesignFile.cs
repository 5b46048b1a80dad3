using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace CinderRails.Content;

/// <summary>Reads one design file into immutable records, turning every JSON fault into a <see cref="DesignFault"/>.</summary>
public static partial class DesignFile
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public static T Load<T>(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
        {
            throw new DesignDataException(new DesignFault(fileName, "$", $"the file is missing from {folder}"));
        }
        return Parse<T>(File.ReadAllText(path), fileName);
    }

    public static T Parse<T>(string json, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new DesignDataException(new DesignFault(fileName, "$", "the file holds null instead of an object"));
        }
        catch (JsonException ex)
        {
            throw new DesignDataException(new DesignFault(fileName, ex.Path ?? "$", Reason(ex)));
        }
    }

    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        // The serializer appends "Path: … | LineNumber: …"; we state the path ourselves and keep the line.
        string line = ex.LineNumber is long n ? $" (line {n + 1})" : "";
        message = PathSuffix().Replace(message, "").Trim();
        Match missing = MissingRequired().Match(message);
        if (missing.Success)
        {
            return $"missing field '{missing.Groups[1].Value}'{line}";
        }
        Match unknown = UnknownMember().Match(message);
        if (unknown.Success)
        {
            return $"unknown field '{unknown.Groups[1].Value}'{line}";
        }
        if (message.Contains("could not be converted", StringComparison.Ordinal))
        {
            return $"wrong type: {message}{line}";
        }
        if (message.Contains("null", StringComparison.OrdinalIgnoreCase) && message.Contains("non-nullable", StringComparison.OrdinalIgnoreCase))
        {
            return $"a value is required, not null{line}";
        }
        return message + line;
    }

    [GeneratedRegex(@"\s*Path: .*$", RegexOptions.Singleline)]
    private static partial Regex PathSuffix();

    [GeneratedRegex(@"missing required properties,? including(?: the following)?: '?([A-Za-z0-9_]+)")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"The JSON property '([^']+)' could not be mapped")]
    private static partial Regex UnknownMember();
}
