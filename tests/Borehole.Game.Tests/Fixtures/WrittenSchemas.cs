using System.Text.Json;
using Borehole.Game.Content.Schemas;
using Json.Schema;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The content schemas kept in the repository's docs/schema, read by a maintained validator, each file at its own address so their references between files resolve.</summary>
public sealed class WrittenSchemas
{
    /// <summary>
    /// The folder's address for the validator. Not the files' own: the validator escapes the '#' of a reference
    /// made relative to a file address, and such a reference resolves to nothing, which then fails nothing.
    /// </summary>
    private static readonly Uri Address = new("https://schemas.borehole.invalid/");

    private readonly Dictionary<string, JsonSchema> _byName = new(StringComparer.Ordinal);

    private WrittenSchemas(string folder)
    {
        var options = new BuildOptions { SchemaRegistry = new SchemaRegistry() };
        foreach (var path in Directory.GetFiles(folder, "*.schema.json"))
        {
            var name = System.IO.Path.GetFileName(path);
            _byName.Add(name, JsonSchema.FromText(File.ReadAllText(path), options, new Uri(Address, name)));
        }
    }

    public static string Folder { get; } = System.IO.Path.Combine(ShippedContent.Folder, "..", "docs", "schema");

    public static WrittenSchemas Shared { get; } = new(Folder);

    /// <summary>Where the JSON text breaks the named schema ("instance location: keyword: error"); empty when it follows it.</summary>
    public IReadOnlyList<string> Problems(string schemaFile, string json)
    {
        using var document = JsonDocument.Parse(json);
        var results = _byName[schemaFile].Evaluate(document.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.Hierarchical });
        var problems = new List<string>();
        if (!results.IsValid)
        {
            Collect(results, problems);
        }

        return problems.Count > 0 || results.IsValid ? problems : ["(invalid, without details)"];
    }

    /// <summary>The errors of the failing parts only: an "if" that does not hold, or an alternative not taken, fails nothing.</summary>
    private static void Collect(EvaluationResults node, List<string> problems)
    {
        foreach (var (keyword, error) in node.Errors ?? new Dictionary<string, string>())
        {
            problems.Add($"{node.InstanceLocation}: {keyword}: {error}");
        }

        foreach (var child in node.Details ?? [])
        {
            if (!child.IsValid && !child.EvaluationPath.ToString().EndsWith("/if", StringComparison.Ordinal))
            {
                Collect(child, problems);
            }
        }
    }

    /// <summary>The schema a content file follows, by its path in the content folder.</summary>
    public IReadOnlyList<string> ProblemsOfContentFile(string contentPath, string json) => Problems(ContentSchemas.For(contentPath), json);
}
