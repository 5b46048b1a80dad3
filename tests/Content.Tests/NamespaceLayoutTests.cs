/*
 * Compares namespaces with folders by reading the source files as text. One test checks the
 * namespace each file declares, the other the global usings of each project. Both take their files
 * from SourceFiles and the wanted names from FolderNamespace, which work from the Root found above
 * the test's output folder. Faults are gathered first, so a failure shows them all.
 */
using System.Text.RegularExpressions;

namespace CinderRails.Content.Tests;

/// <summary>The game's and the content's namespaces follow their folders, and every project imports all of them.</summary>
public partial class NamespaceLayoutTests
{
    private static readonly string[] Layers = ["Game", "Content"];

    [Fact]
    public void Every_file_of_the_game_and_the_content_is_in_its_folder_s_namespace()
    {
        string[] astray = Layers.SelectMany(SourceFiles)
            .Select(file => (file, declared: DeclaredNamespace(File.ReadAllText(file)), wanted: FolderNamespace(file)))
            .Where(f => f.declared != f.wanted)
            .Select(f => $"{Path.GetRelativePath(Root, f.file)}: {f.declared ?? "no namespace"}, not {f.wanted}")
            .ToArray();

        Assert.True(astray.Length == 0, string.Join("\n", astray));
    }

    [Fact]
    public void A_project_importing_a_layer_s_namespaces_imports_every_one_of_them()
    {
        var faults = new List<string>();
        foreach (string usings in Directory.EnumerateFiles(Root, "GlobalUsings.cs", SearchOption.AllDirectories).Where(NotBuildOutput))
        {
            string[] imported = GlobalUsing().Matches(File.ReadAllText(usings)).Select(m => m.Groups[1].Value).ToArray();
            foreach (string layer in Layers)
            {
                // The dot after the layer keeps out a name that merely starts alike, such as
                // CinderRails.GameTools.
                string[] ours = imported.Where(ns => ns == $"CinderRails.{layer}" || ns.StartsWith($"CinderRails.{layer}.", StringComparison.Ordinal)).ToArray();
                // A project may leave a layer out altogether; importing one of its namespaces
                // binds it to the rest.
                if (ours.Length == 0)
                {
                    continue;
                }
                string[] folders = SourceFiles(layer).Select(FolderNamespace).Distinct().ToArray();
                // The two differences catch opposite faults: a folder not yet imported, and an
                // import left behind after its folder went.
                faults.AddRange(folders.Except(ours).Select(ns => $"{Path.GetRelativePath(Root, usings)} does not import {ns}"));
                faults.AddRange(ours.Except(folders).Select(ns => $"{Path.GetRelativePath(Root, usings)} imports {ns}, which no folder holds"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CinderRails.sln")))
            {
                return dir.FullName;
            }
        }
        // Root calls this from a static initializer, so the tests see this exception wrapped in a
        // TypeInitializationException.
        throw new InvalidOperationException("The repository root (CinderRails.sln) is not above the test folder.");
    }

    private static IEnumerable<string> SourceFiles(string layer) =>
        Directory.EnumerateFiles(Path.Combine(Root, "src", layer), "*.cs", SearchOption.AllDirectories)
            .Where(f => NotBuildOutput(f) && Path.GetFileName(f) != "GlobalUsings.cs");

    /// <summary>
    /// Looks at whole folder names below the root, so a "bin" above the repository or a folder
    /// called "binary" excludes nothing.
    /// </summary>
    private static bool NotBuildOutput(string path)
    {
        string[] parts = Path.GetRelativePath(Root, path).Split(Path.DirectorySeparatorChar);
        return !parts.Contains("bin") && !parts.Contains("obj");
    }

    /// <summary>
    /// For example, src/Game/Trains/Engine.cs gives CinderRails.Game.Trains, and a file directly in
    /// src/Game gives CinderRails.Game.
    /// </summary>
    private static string FolderNamespace(string file) =>
        "CinderRails." + Path.GetRelativePath(Path.Combine(Root, "src"), Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '.');

    private static string? DeclaredNamespace(string source)
    {
        Match m = NamespaceLine().Match(source);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>
    /// Multiline lets ^ match at each line's start, so an indented or commented-out namespace is
    /// not found. Both the file-scoped and the block form match.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]?", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Takes plain imports only: in a static or alias import the semicolon does not follow the
    /// first name, so it fails to match.
    /// </summary>
    [GeneratedRegex(@"^global using ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex GlobalUsing();
}
