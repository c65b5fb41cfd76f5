/*
 * Gives the UI tests a canvas to hang rects on, a way to send touches through the scene's input,
 * and a component that counts calls.
 */
namespace Borehole.Engine.Tests.UI;

/// <summary>A screen canvas of 540 x 960 units on a 540 x 960 screen, with helpers to add widgets.</summary>
internal sealed class UITree
{
    public UITree(Scene scene)
    {
        Scene = scene;
        Canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Both anchors get the same point, so the size is sizeDelta itself; a caller that wants
    /// stretching moves anchorMax afterwards.
    /// </summary>
    public UIRect Add(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Scene.CreateObject(name, parent ?? Canvas.Owner).AddComponent<UIRect>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Runs a frame for each event, so it has been handled by the time the caller asserts.
    /// </summary>
    public void Touch(PointerPhase phase, Vector2 at, int pointer = 0)
    {
        Scene.Input.QueuePointer(new PointerEvent(pointer, phase, at));
        Scene.RunFrame(TestScene.Frame);
    }
}

internal sealed class PressCounter : Component
{
    public int Presses { get; private set; }

    public void Press() => Presses++;
}
