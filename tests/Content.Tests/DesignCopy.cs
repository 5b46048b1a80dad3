using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

/// <summary>A temporary copy of the shipped design folder that a test may break.</summary>
internal sealed class DesignCopy : IDisposable
{
    private readonly TempFolder temp = new("cinder-design-");

    public DesignCopy()
    {
        Folder = temp.Path;
        foreach (string f in Directory.GetFiles(DesignData.DefaultFolder, "*.json"))
        {
            File.Copy(f, Path.Combine(Folder, Path.GetFileName(f)));
        }
    }

    public string Folder { get; }

    public void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(Folder, file);
        JsonNode node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Loading the copy fails with exactly one fault, in <paramref name="file"/> at <paramref name="path"/>,
    /// whose reason holds <paramref name="reason"/>; <paramref name="what"/> names the case when it does not.
    /// </summary>
    public void AssertOnlyFault(string what, string file, string path, string reason)
    {
        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(Folder));
        DesignFault fault = Assert.Single(ex.Faults);
        Assert.True(fault.File == file && fault.Path == path && fault.Reason.Contains(reason, StringComparison.Ordinal), $"{what}: got {fault}");
    }

    /// <summary>Breaks a fresh copy's <paramref name="file"/> with <paramref name="breakIt"/> and asserts the one fault it must give.</summary>
    public static void AssertBroken(string what, string file, Action<JsonNode> breakIt, string path, string reason, string? faultFile = null)
    {
        using var copy = new DesignCopy();
        copy.Edit(file, breakIt);
        copy.AssertOnlyFault(what, faultFile ?? file, path, reason);
    }

    public void Dispose() => temp.Dispose();
}
