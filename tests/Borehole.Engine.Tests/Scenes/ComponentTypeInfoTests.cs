/*
 * Checks which fields ComponentTypeInfo lists as authored and in what order, and that cloning
 * copies a private one declared in a base class.
 */
namespace Borehole.Engine.Tests.Scenes;

public sealed class ComponentTypeInfoTests
{
    [Fact]
    public void Authored_fields_come_base_class_first_in_declaration_order()
    {
        var names = ComponentTypeInfo.For(typeof(Derived)).AuthoredFields.Select(f => f.Name);

        // The names are chosen so that sorting would show: mango stands before banana as declared,
        // and zebra comes first as the base class's. The field notAuthored is left out for want of
        // the attribute.
        Assert.Equal(["zebra", "_hidden", "apple", "mango", "banana"], names);
    }

    [Fact]
    public void A_private_authored_field_of_a_base_class_is_copied_to_clones()
    {
        var scene = TestScene.Create();
        var template = new SceneObject("t");
        // Reflection on a derived type does not return its base's private fields, so _hidden is
        // found only by looking at the base class itself.
        template.AddComponent<Derived>().SetHidden(7);

        var clone = scene.Clone(new Template("t", template)).GetComponent<Derived>()!;

        Assert.Equal(7, clone.Hidden);
    }

    private class Base : Component
    {
        [Authored]
        public int zebra = 1;

        [Authored]
        private int _hidden;

        public int Hidden => _hidden;

        public void SetHidden(int value) => _hidden = value;
    }

    private sealed class Derived : Base
    {
        [Authored]
        public int apple = 2;

        public int notAuthored = 3;

        [Authored]
        public int mango = 4;

        [Authored]
        public int banana = 5;
    }
}
