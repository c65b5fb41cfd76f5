/*
 * Holds the written JSON schemas against the content loader, the component catalog and the copies
 * kept in docs. WrittenSchemas.Shared reports a file's schema problems, and the loader's verdict
 * comes from ContentLibrary.Load or ContentFiles.Load, so the two can be compared on the same
 * text. Chosen slips must be refused by both, while random mutants that the loader takes must pass
 * the schema too. The remaining tests run the program's --content-schema switch, check the schemas
 * against the draft's own meta-schema and match component names with their summaries.
 */
using System.Text.Json;
using Borehole.Game.Content;
using Borehole.Game.Content.Schemas;
using Json.Schema;

namespace Borehole.Game.Tests.Content.Schemas;

public class ContentSchemaTests
{
    /// <summary>
    /// With 120 mutants dealt out in turn, each shipped file gets its share, and at least a tenth,
    /// 12, must load for the comparison to count.
    /// </summary>
    private const int Mutants = 120;

    /// <summary>The files the loader reads; the showcase is the window's own scene, with a component of the window's.</summary>
    public static TheoryData<string> ShippedFiles() => [.. ShippedContent.Files()];

    /// <summary>
    /// A new shipped file is picked up here without a change to the test, because the cases come
    /// from the shipped file list.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_follows_the_schema_written_for_its_kind_and_names_it(string file)
    {
        var text = ShippedContent.Read(file);

        // The problems come first, so a file that breaks its schema fails with the list of them
        // rather than with a path mismatch.
        Assert.Empty(WrittenSchemas.Shared.ProblemsOfContentFile(file, text));
        using var document = JsonDocument.Parse(text);
        // The $schema value is relative to the file that holds it, so a file in levels/ is
        // resolved from that subfolder and scene.json from the content folder itself.
        var named = Path.Join(ShippedContent.Folder, Path.GetDirectoryName(file), document.RootElement.GetProperty("$schema").GetString());
        // Both sides go through GetFullPath because the joined path may still hold ".." steps,
        // which would make equal places differ as text.
        Assert.Equal(Path.GetFullPath(Path.Join(WrittenSchemas.Folder, ContentSchemas.For(file))), Path.GetFullPath(named));
    }

    /// <summary>
    /// One slip in a shipped file, where the schema must say what is wrong: a misspelt field, key, component,
    /// tag, layer or template, a value of the wrong kind or out of bounds, a required field left out.
    /// </summary>
    [Theory]
    [InlineData("levels/level1.json", "\"spawnRate\": 12", "\"spawnRtae\": 12", "/children/21/components/0/spawnRtae")]
    [InlineData("levels/level1.json", "\"position\": [0, -7, 22]", "\"positon\": [0, -7, 22]", "/children/0/positon")]
    [InlineData("levels/level1.json", "\"type\": \"BoxCollider\", \"size\": [10, 1, 11]", "\"type\": \"BoxColider\", \"size\": [10, 1, 11]", "/children/1/components/1/type")]
    [InlineData("levels/level1.json", "\"health\": 1", "\"health\": \"1\"", "/components/0/health")]
    [InlineData("levels/level1.json", "\"tag\": \"FloorBlock\"", "\"tag\": \"FloorBlok\"", "/children/1/tag")]
    [InlineData("levels/level1.json", "\"layer\": \"NavMeshWalkable\"", "\"layer\": \"NavMeshWalkabel\"", "/children/1/layer")]
    [InlineData("levels/level1.json", "\"template\": \"templates/enemy\"", "\"template\": \"template/enemy\"", "/children/21/components/0/enemyPrefab/template")]
    [InlineData("levels/level1.json", "\"template\": \"templates/drill\"", "\"template\": \"templates/drill\", \"components\": []", "/children/12/components")]
    [InlineData("levels/level1.json", "{\"type\": \"LevelReferences\", \"drills\": [{\"ref\": \"DrillNear\"}, {\"ref\": \"DrillFar\"}]}", "{\"type\": \"LevelReferences\"}", "/components/1")]
    [InlineData("levels/level1.json", "{\"type\": \"LevelBegginer\", ", "{\"type\": \"LevelBeginner\", ", "/components")]
    [InlineData("templates/barrel.json", "\"amountOfFuelDrop\": 5", "\"amountOfFuelDrop\": 5.5", "/components/0/amountOfFuelDrop")]
    [InlineData("templates/barrel.json", "\"size\": [0.8, 1.0, 0.8]", "\"size\": [0.8, 1.0]", "/components/1/size")]
    [InlineData("templates/barrel.json", "{\"R\": 0.78, \"G\": 0.12, \"B\": 0.1}", "\"red\"", "/children/0/components/0/color")]
    [InlineData("scene.json", "\"fieldOfView\": 54", "\"fieldOfVeiw\": 54", "/children/1/components/0/fieldOfVeiw")]
    [InlineData("scene.json", "\"cameraC\": { \"ref\": \"Main Camera\" }", "\"cameraC\": { \"reff\": \"Main Camera\" }", "/children/4/components/0/cameraC")]
    [InlineData("levels/level1.json", "\"set\": [{\"type\": \"DrillBehaviour\"", "\"sett\": [{\"type\": \"DrillBehaviour\"", "/children/12/sett")]
    [InlineData("analytics.json", "\"enabled\": true", "\"enable\": true", "/facebook/enable")]
    [InlineData("analytics.json", "\"85eb7340-6695-4e79-86f4-6c84c771e2ab\"", "\"85eb7340\"", "/appMetrica/applicationKey")]
    public void A_slip_that_the_loader_refuses_breaks_the_schema_there_too(string file, string text, string slip, string where)
    {
        // The slip goes into a disposable copy, so the shipped files stay as they are for the
        // tests that run beside this one.
        using var content = new ContentCopy();
        content.Replace(file, text, slip);

        // The loader has to refuse the slip first; otherwise the case would show a schema that is
        // stricter than the game.
        Assert.Throws<ContentException>(() => ContentLibrary.Load(content.Path));
        var problems = WrittenSchemas.Shared.ProblemsOfContentFile(file, File.ReadAllText(content.File(file)));
        // Only the start is compared, because the problem's wording follows the JSON pointer. Some
        // pointers stop at the parent: leaving out the required drills is reported at
        // /components/1, the object that lacks them, as there is no value to point at.
        Assert.Contains(problems, problem => problem.StartsWith(where, StringComparison.Ordinal));
    }

    /// <summary>
    /// The schema is never stricter than the loader: every mutant of the shipped content that loads follows the
    /// schemas too, or an editor would flag content the game takes.
    /// </summary>
    [Fact]
    public void Every_mutant_of_the_shipped_content_that_loads_follows_the_schemas()
    {
        var files = ShippedContent.Files().ToDictionary(path => path, ShippedContent.Read);
        var paths = files.Keys.ToArray();
        // Template names are paths without their extension, so "levels/level1.json" becomes
        // "levels/level1"; the analytics settings are no template and stay out.
        var templateNames = paths.Where(p => p != "analytics.json").Select(p => p[..^".json".Length]).ToArray();
        // The fixed seed makes a failing mutant come back under the same number on the next run,
        // as long as the shipped files and their order stay the same.
        var mutator = new ContentMutator(new Random(20270102), templateNames);
        var refused = new List<string>();
        var loaded = 0;

        for (var i = 0; i < Mutants; i++)
        {
            // Taking the index modulo the file count goes round the files in turn, so no file is
            // left out by chance while there are fewer files than mutants.
            var path = paths[i % paths.Length];
            var (text, change) = mutator.Mutate(files[path]);
            try
            {
                // One file is replaced in an otherwise shipped set, so a refusal can only stem
                // from this change.
                ContentFiles.Shipped().With(path, text).Load();
            }
            catch (ContentException)
            {
                // A mutant the loader refuses says nothing about strictness, whatever the schema
                // makes of it, so it is not counted.
                continue;
            }

            loaded++;
            if (WrittenSchemas.Shared.ProblemsOfContentFile(path, text) is { Count: > 0 } problems)
            {
                // Failures are gathered instead of asserted at once, so one run shows every mutant
                // on which the two disagree, each with its first problem.
                refused.Add($"mutant {i}: {path}: {change}: {problems[0]}");
            }
        }

        Assert.True(refused.Count == 0, string.Join(Environment.NewLine, refused));
        // Without this floor the test would pass even if the loader refused every mutant and no
        // schema had been consulted.
        Assert.InRange(loaded, Mutants / 10, Mutants);
    }

    /// <summary>The schemas and the reference in docs/ are what the catalog gives today; regenerate them when this fails.</summary>
    [Fact]
    public void The_schemas_and_the_component_reference_in_docs_are_up_to_date()
    {
        using var written = new TempFolder();

        var (status, _, errors) = ProgramRun.Run("--content-schema", written.Path);

        Assert.True(status == 0, errors);
        // The file system promises no order for GetFiles, so both name lists are sorted the same
        // way before they are compared.
        var fresh = Directory.GetFiles(written.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var kept = Directory.GetFiles(WrittenSchemas.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Equal name lists rule out a missing or left-over file, so the loop can open each fresh
        // name in the docs folder too.
        Assert.Equal(fresh, kept);
        foreach (var name in fresh)
        {
            // Only the kept file has its line endings evened out, since a checkout may turn them
            // into CRLF; the fresh one must therefore be written with plain LF.
            var upToDate = File.ReadAllText(Path.Join(written.Path, name)) == File.ReadAllText(Path.Join(WrittenSchemas.Folder, name)).ReplaceLineEndings("\n");
            Assert.True(upToDate, $"docs/schema/{name} is out of date; write it anew with: dotnet run --project src/Borehole.Desktop -- --content-schema docs/schema");
        }
    }

    [Theory]
    [InlineData(ContentSchemas.SceneFile)]
    [InlineData(ContentSchemas.TemplateFile)]
    [InlineData(ContentSchemas.LevelFile)]
    [InlineData(ContentSchemas.AnalyticsFile)]
    [InlineData(SchemaDefinitions.FileName)]
    public void Every_written_schema_is_a_draft_2020_12_schema(string file)
    {
        using var schema = JsonDocument.Parse(File.ReadAllText(Path.Join(WrittenSchemas.Folder, file)));

        Assert.True(MetaSchemas.Draft202012.Evaluate(schema.RootElement).IsValid);
    }

    [Fact]
    public void Schemas_that_cannot_be_written_fail_with_the_reason()
    {
        using var folder = new TempFolder();
        // A file takes the place of the output folder, which makes the writing fail on any
        // platform without changing permissions.
        var inTheWay = folder.Write("schema", "a file where the folder would be");

        var (status, _, errors) = ProgramRun.Run("--content-schema", inTheWay);

        Assert.Equal(1, status);
        // The text after the last colon is left open, as only the program's own part of the
        // message is fixed here.
        Assert.StartsWith($"borehole: the schemas cannot be written to {inTheWay}: ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_component_has_its_line_for_authors_and_no_line_is_left_over()
    {
        var components = ComponentCatalog.ForGame().Components.Select(info => info.Type.Name).Order(StringComparer.Ordinal);

        // Both sides are sorted and compared as sequences, so a component without a summary, a
        // summary without a component and a name given twice each fail.
        Assert.Equal(components, ComponentSummaries.Names.Order(StringComparer.Ordinal));
    }
}
