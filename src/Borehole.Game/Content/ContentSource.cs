namespace Borehole.Game.Content;

/// <summary>
/// One content file given as text, such as <c>("templates/enemy.json", "{...}")</c>. The path is relative to the
/// content folder: <c>scene.json</c>, <c>templates/*.json</c> or <c>levels/*.json</c>.
/// </summary>
public sealed record ContentSource(string Path, string Text);
