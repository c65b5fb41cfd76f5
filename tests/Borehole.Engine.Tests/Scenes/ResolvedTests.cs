/*
 * Checks how fields marked [Resolved] are filled when a component is added or a template is
 * cloned. Needs asks for a service, a required component and a nullable component, and its Awake
 * records what was already there. Services come from scene.Services and components from the scene,
 * or for a clone from within the clone. A required field with no match makes AddComponent throw,
 * while a nullable one stays null.
 */
namespace Borehole.Engine.Tests.Scenes;

public class ResolvedTests
{
    [Fact]
    public void Declared_services_and_scene_components_are_there_when_Awake_runs_and_an_optional_one_may_be_missing()
    {
        var scene = TestScene.Create();
        scene.Services.Add(new Settings());
        var found = scene.CreateObject("found").AddComponent<Found>();

        var needs = scene.CreateObject("needs").AddComponent<Needs>();

        Assert.Equal((true, true), (needs.SettingsAtAwake, needs.FoundAtAwake));
        Assert.Same(found, needs.found);
        Assert.Null(needs.optional);
    }

    [Fact]
    public void A_clone_finds_what_it_needs_inside_itself_whatever_the_order_of_its_objects()
    {
        var scene = TestScene.Create();
        scene.Services.Add(new Settings());
        var root = new SceneObject("root");
        // Root belongs to no scene yet, so adding Needs without a Found does not throw here. The
        // Found sits on a child, so resolving must wait until the whole clone exists.
        root.AddComponent<Needs>();
        new SceneObject("later").SetParent(root, keepWorldPose: false);
        root.GetChild(0).AddComponent<Found>();

        var clone = scene.Clone(new Template("t", root));

        Assert.Same(clone.GetChild(0).GetComponent<Found>(), clone.GetComponent<Needs>()!.found);
    }

    [Theory]
    [InlineData(false, true, "Needs on 'needs' needs a Settings (settings) and there is not one among the scene's services")]
    [InlineData(true, false, "Needs on 'needs' needs a Found (found) and there is not an active one in the scene")]
    public void A_missing_requirement_fails_when_the_component_is_made_naming_it(bool withSettings, bool withFound, string message)
    {
        var scene = TestScene.Create();
        if (withSettings)
        {
            scene.Services.Add(new Settings());
        }

        if (withFound)
        {
            scene.CreateObject("found").AddComponent<Found>();
        }

        var error = Assert.Throws<InvalidOperationException>(() => scene.CreateObject("needs").AddComponent<Needs>());

        Assert.Equal(message, error.Message);
    }

    private sealed class Settings;

    private sealed class Found : Component;

    private sealed class Optional : Component;

    private sealed class Needs : Component
    {
        [Resolved]
        internal Settings settings = null!;

        [Resolved]
        internal Found found = null!;

        [Resolved]
        internal Optional? optional = null;

        public bool SettingsAtAwake { get; private set; }

        public bool FoundAtAwake { get; private set; }

        protected internal override void Awake()
        {
            // The null! initialisers leave the fields null at run time, so both flags are true
            // only if the fields were filled before Awake.
            SettingsAtAwake = settings is Settings;
            FoundAtAwake = Present.Is(found);
        }
    }
}
