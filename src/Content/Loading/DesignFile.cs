using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace CinderRails.Content.Loading;

/// <summary>Reads one design file into immutable records, turning every JSON fault into a <see cref="DesignFault"/>.</summary>
public static partial class DesignFile
{
    /// <summary>How design files are read (set on <see cref="DesignJson"/>), with enumerations' names in camel case and no numbers in their place.</summary>
    public static readonly JsonSerializerOptions Options = new(DesignJson.Default.Options)
    {
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The largest design file read, in bytes; the shipped ones are a few kilobytes each.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Invalid bytes raise DecoderFallbackException, which Read turns into a fault; the default
    /// encoding would silently put replacement characters into the text.
    /// </summary>
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Sets the serializer up (its converters, every file's shape) and finds the rules, on any thread:
    /// started first thing, it runs while the command line is read, and the first design file read finds
    /// them ready.
    /// </summary>
    public static void WarmUp()
    {
        _ = Parse<PaletteDef>("{\"colours\": {}}", DesignData.PaletteFile);
        foreach (Type file in DesignJson.Files)
        {
            _ = Options.GetTypeInfo(file);
        }
        _ = DesignChecks.Shipped.Count;
    }

    public static T Load<T>(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        return Parse<T>(Read(path, folder, fileName), fileName);
    }

    /// <summary>The file's text; a file that is not there, is not a file, cannot be read or is not UTF-8 text is a fault like a broken one.</summary>
    private static string Read(string path, string folder, string fileName)
    {
        DesignFault Fault(string reason) => new(fileName, "$", reason);
        // Probing first gives these cases their own wording. A file that vanishes after the probe
        // still ends as a fault, because the FileNotFoundException it causes is an IOException.
        switch (Platform.FileProbe.KindOf(path))
        {
            case Platform.FileKind.Missing:
                throw new DesignDataException(Fault($"the file is missing from {folder}"));
            case Platform.FileKind.Folder:
                throw new DesignDataException(Fault($"{path} is a folder, not a file"));
            case Platform.FileKind.Special:
                throw new DesignDataException(Fault($"{path} is not a regular file"));
        }
        try
        {
            // The size is checked before the text is read, so an oversized file is not pulled into
            // memory. The limit is inclusive: 16,777,216 bytes pass and one more fails. The
            // exception thrown here matches neither catch below and leaves unchanged.
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                throw new DesignDataException(Fault(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"the file holds {length} bytes; a design file may hold at most {MaxFileBytes}")));
            }
            return File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DesignDataException(Fault($"the file cannot be read ({ex.Message.TrimEnd('.')})"));
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new DesignDataException(Fault("the file is not UTF-8 text"));
        }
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
            throw new DesignDataException(new DesignFault(fileName, ex.Path ?? "$", Reason(ex, typeof(T))));
        }
    }

    private static string Reason(JsonException ex, Type root)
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
        Match converted = NotConverted().Match(message);
        if (converted.Success)
        {
            string expected = TypeAt(root, ex.Path) is Type at ? NameOf(at) : converted.Groups[1].Value.TrimEnd('.');
            return $"wrong type: expected {Describe(expected)}{line}";
        }
        if (message.Contains("null", StringComparison.OrdinalIgnoreCase) && message.Contains("non-nullable", StringComparison.OrdinalIgnoreCase))
        {
            return $"a value is required, not null{line}";
        }
        return message + line;
    }

    /// <summary>
    /// The type a value at <paramref name="path"/> is read as. The compiled readers name the object a
    /// wrong value sits in rather than the value's own type, so the path is walked through their shapes.
    /// </summary>
    internal static Type? TypeAt(Type root, string? path)
    {
        if (path is null || !path.StartsWith('$'))
        {
            return null;
        }
        JsonTypeInfo info = Options.GetTypeInfo(root);
        int i = 1;
        while (i < path.Length)
        {
            string? name = null;
            if (path[i] == '.')
            {
                int end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                name = path[(i + 1)..end];
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['", StringComparison.Ordinal) && path.IndexOf("']", i + 2, StringComparison.Ordinal) is int close and >= 0)
            {
                name = path[(i + 2)..close];
                i = close + 2;
            }
            else if (path[i] == '[' && path.IndexOf(']', i) is int shut and >= 0)
            {
                i = shut + 1;
            }
            else
            {
                return null;
            }
            Type? next = info.Kind switch
            {
                JsonTypeInfoKind.Object when name is not null => info.Properties.FirstOrDefault(p => p.Name == name)?.PropertyType,
                JsonTypeInfoKind.Dictionary when name is not null => info.ElementType,
                JsonTypeInfoKind.Enumerable when name is null => info.ElementType,
                _ => null,
            };
            if (next is null)
            {
                return null;
            }
            info = Options.GetTypeInfo(next);
        }
        return info.Type;
    }

    /// <summary>A type as the serializer's own messages write it.</summary>
    private static string NameOf(Type type) =>
        Nullable.GetUnderlyingType(type) is Type inner ? NameOf(inner) : type.FullName ?? type.Name;

    private static string Describe(string type) => type switch
    {
        "System.Single" or "System.Double" or "System.Int32" or "System.Int64" => "a number",
        "System.String" => "text in quotes",
        "System.Boolean" => "true or false",
        _ when type.Contains("IReadOnlyList", StringComparison.Ordinal) || type.Contains("List`", StringComparison.Ordinal) => "a list [ … ]",
        _ when type.Contains("Dictionary", StringComparison.Ordinal) => "an object { … }",
        _ when type.StartsWith("System.Nullable`1[", StringComparison.Ordinal) => Describe(type["System.Nullable`1[".Length..].TrimEnd(']')),
        _ when type.StartsWith("CinderRails.", StringComparison.Ordinal) && type.EndsWith("Kind", StringComparison.Ordinal) => "one of the names of " + type[(type.LastIndexOf('.') + 1)..],
        _ when type.StartsWith("CinderRails.Content.", StringComparison.Ordinal) => "an object { … }",
        _ when type.StartsWith("CinderRails.", StringComparison.Ordinal) => type[(type.LastIndexOf('.') + 1)..],
        _ => type,
    };

    /// <summary>
    /// Backticks, brackets and commas belong to the class so that generic type names are captured
    /// whole.
    /// </summary>
    [GeneratedRegex(@"could not be converted to ([A-Za-z0-9_.`\[\],]+)")]
    private static partial Regex NotConverted();

    [GeneratedRegex(@"\s*Path: .*$", RegexOptions.Singleline)]
    private static partial Regex PathSuffix();

    /// <summary>
    /// Captures just the first name when the message lists several missing fields.
    /// </summary>
    [GeneratedRegex(@"missing required properties,? including(?: the following)?: '?([A-Za-z0-9_]+)")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"The JSON property '([^']+)' could not be mapped")]
    private static partial Regex UnknownMember();
}
