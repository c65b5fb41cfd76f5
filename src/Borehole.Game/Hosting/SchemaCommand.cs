/*
 * Builds one component catalog and writes both the schemas and the reference from it, so the two
 * describe the same components.
 */
using Borehole.Game.Content;
using Borehole.Game.Content.Schemas;

namespace Borehole.Game.Hosting;

/// <summary>--content-schema DIR: the JSON Schemas of the content files and the component reference, written for authors.</summary>
internal static class SchemaCommand
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        // Only I/O and access failures become an exit status; other exceptions reach the caller.
        // If the second write fails, what the first wrote is not removed here.
        try
        {
            var catalog = ComponentCatalog.ForGame();
            ContentSchemas.Write(folder, catalog);
            ComponentReference.Write(folder, catalog);
            output.WriteLine($"{folder}: wrote the content schemas and {ComponentReference.FileName}");
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"borehole: the schemas cannot be written to {folder}: {e.Message}");
            return ExitCode.Failure;
        }
    }
}
