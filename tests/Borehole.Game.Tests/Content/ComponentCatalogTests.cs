/*
 * Uses reflection to compare the component types in the engine and game assemblies with the
 * hand-kept registrations that content loading relies on, and lists what is absent in the failure
 * message.
 */
using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

public sealed class ComponentCatalogTests
{
    [Fact]
    public void The_catalog_names_every_component_type_of_the_engine_and_the_game()
    {
        var catalog = ComponentCatalog.ForGame();
        // Looking up by short name and then comparing types also catches two components that share
        // a name, as one would hide the other.
        var missing = TestContent.ComponentTypesIn(typeof(Component).Assembly)
            .Concat(TestContent.ComponentTypesIn(typeof(ComponentCatalog).Assembly))
            .Where(info => !catalog.TryFind(info.Type.Name, out var found, out _) || found != info.Type)
            .Select(info => info.Type.FullName)
            .ToArray();

        // A type left out is unknown to content in every build, and absent from the trimmed ones.
        Assert.True(missing.Length == 0, $"add to EngineComponents or GameComponents: {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_list_an_authored_field_holds_can_be_made_for_content_and_clones()
    {
        // Keeps generic authored fields whose element type AuthoredTypes recognises as a list's
        // but cannot find registered.
        var unnamed = EngineComponents.All.Concat(GameComponents.All)
            .SelectMany(info => info.AuthoredFields)
            .Where(field => field.FieldType.IsGenericType && AuthoredTypes.ElementType(field.FieldType) is { } element && AuthoredTypes.Find(element) is null)
            .Select(field => $"{field.DeclaringType!.Name}.{field.Name}")
            .ToArray();

        Assert.True(unnamed.Length == 0, $"name the element types with AuthoredTypes.Add: {string.Join(", ", unnamed)}");
    }
}
