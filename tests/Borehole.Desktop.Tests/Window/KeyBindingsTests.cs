/*
 * Tries to rebind one action from the default bindings and checks the refusal text, the binding
 * that results and the lookup from key or button back to action. A refused change must leave the
 * old binding in place.
 */
using Raylib_cs;

namespace Borehole.Desktop.Tests;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(KeyboardKey.I, null)]
    [InlineData(KeyboardKey.W, null)]
    [InlineData(KeyboardKey.Up, "Up is already Up")]
    [InlineData(KeyboardKey.F11, "F11 is already Fullscreen")]
    [InlineData(KeyboardKey.Space, "Space is kept for the game")]
    [InlineData(KeyboardKey.VolumeUp, "That key cannot be used")]
    public void A_key_goes_to_one_action_only(KeyboardKey key, string? refusal)
    {
        var bindings = KeyBindings.Default.WithKey(BoundAction.Up, 0, key, out var said);

        Assert.Equal(refusal, said);
        // W is the default in slot 0, so a refusal leaves W there. Giving W to its own slot is
        // accepted and changes nothing, which is why the last check below leaves that case out.
        Assert.Equal(refusal is null ? key : KeyboardKey.W, bindings.Key(BoundAction.Up, 0));
        Assert.True(bindings.TryGetAction(bindings.Key(BoundAction.Up, 0), out var action) && action == BoundAction.Up);
        // The key it replaced is free again.
        Assert.Equal(refusal is null && key != KeyboardKey.W, !bindings.TryGetAction(KeyboardKey.W, out _));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceUp, null)]
    [InlineData(GamepadButton.MiddleRight, "Start is already Pause")]
    [InlineData(GamepadButton.Middle, "That button belongs to the system")]
    public void A_gamepad_button_goes_to_one_action_only(GamepadButton button, string? refusal)
    {
        var bindings = KeyBindings.Default.WithButton(BoundAction.AuthorView, button, out var said);

        Assert.Equal(refusal, said);
        // AuthorView has no button by default, so Unknown is what remains after a refusal.
        Assert.Equal(refusal is null ? button : GamepadButton.Unknown, bindings.Button(BoundAction.AuthorView));
        Assert.Equal(refusal is null, bindings.TryGetAction(button, out var action) && action == BoundAction.AuthorView);
    }
}
