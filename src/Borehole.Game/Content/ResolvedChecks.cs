using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>
/// Checks at load what components declare they will find when they wake: a scene component must be in the
/// tree they come in or among the run objects, a service among those the host gives this content. Only
/// files a run can clone are checked: the run scene and what it leads to; another file's surroundings are
/// not known.
/// </summary>
internal sealed class ResolvedChecks(ContentErrors errors)
{
    private readonly List<(PendingComponent Declared, ContentFile Built)> _components = [];

    public void Add(PendingComponent declared, ContentFile built) => _components.Add((declared, built));

    public void Run(SceneObject? runScene, HashSet<string> cloned, IReadOnlyList<Type> services)
    {
        foreach (var (declared, built) in _components)
        {
            if (!cloned.Contains(built.Name))
            {
                continue;
            }

            var tree = built.Template.Root;
            var component = declared.Component;
            foreach (var resolved in ComponentTypeInfo.For(component.GetType()).ResolvedFields)
            {
                if (resolved.Optional)
                {
                    continue;
                }

                var type = resolved.Field.FieldType;
                if (resolved.IsSceneComponent)
                {
                    if (!Contains(tree, type) && !(runScene is not null && Contains(runScene, type)))
                    {
                        Error(declared, $"{component.GetType().Name} needs a {type.Name} in the scene, and neither the run scene nor this tree has one");
                    }
                }
                else if (!services.Contains(type))
                {
                    var hint = ContentServices.ComesWithAnalytics(type)
                        ? $"; the game gives one only when the content folder has {AnalyticsReader.FileName}"
                        : "";
                    Error(declared, $"{component.GetType().Name} needs the service {type.Name}, which this content is not given{hint}");
                }
            }
        }
    }

    private void Error(PendingComponent declared, string message) =>
        errors.Add(declared.Scope.File.DisplayPath, declared.Path, declared.Node.Position, message);

    private static bool Contains(SceneObject tree, Type type)
    {
        foreach (var component in tree.Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return true;
            }
        }

        foreach (var child in tree.Children)
        {
            if (Contains(child, type))
            {
                return true;
            }
        }

        return false;
    }
}
