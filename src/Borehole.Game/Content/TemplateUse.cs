using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>A template named in content: where it was written, and the component field that holds it, when it is one.</summary>
internal sealed record TemplateUse(BuildScope Scope, string Path, TextPosition Position, Template Target, ComponentTypeInfo? Owner, FieldInfo? Field)
{
    public Type? OwnerType => Owner?.Type;
}
