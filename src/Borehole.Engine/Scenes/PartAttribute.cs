namespace Borehole.Engine;

/// <summary>
/// The field gets a part of what another authored field holds (an object, or a component's object): the object
/// at these child indices below it, or the component of the field's type there. When that field holds a template,
/// the part is taken from each clone of it the component makes (<see cref="Component.FillParts"/>), and content
/// checks the template instead.
/// </summary>
public sealed class PartAttribute(string field, params int[] childIndices) : NearbyAttribute(childIndices)
{
    /// <summary>The authored field whose object the way starts from.</summary>
    public string Field { get; } = field;
}
