using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Content;

namespace Borehole.Game.Content.Checks;

/// <summary>
/// Checks at load what a running scene will hold: what components declare they will find when they wake (a
/// scene component in the tree they come in or among the run objects, a service among those the host gives
/// this content), and no second copy of a component that may be there only once. Only files a run can clone
/// are checked: the run scene and what it leads to; another file's surroundings are not known.
/// </summary>
internal sealed class SceneChecks(ContentErrors errors)
{
    private readonly List<(PendingComponent Declared, ContentFile Built)> _components = [];

    public void Add(PendingComponent declared, ContentFile built) => _components.Add((declared, built));

    /// <summary>Where a component of a built tree is declared; null for one content did not declare.</summary>
    public PendingComponent? Of(Component component)
    {
        foreach (var (declared, _) in _components)
        {
            if (declared.Component == component)
            {
                return declared;
            }
        }

        return null;
    }

    public void Run(SceneObject? runScene, HashSet<string> cloned, IReadOnlyList<Type> services)
    {
        Resolved(runScene, cloned, services);
        Singles(cloned);
    }

    /// <summary>A component marked as single may not meet another of its type: in its own tree, or between the run objects and a file a run clones.</summary>
    private void Singles(HashSet<string> cloned)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var (declared, built) = _components[i];
            var type = declared.Component.GetType();
            if (!cloned.Contains(built.Name) || !MemberMarks<SingleInSceneAttribute>.On(type))
            {
                continue;
            }

            for (var j = 0; j < i; j++)
            {
                var (other, otherBuilt) = _components[j];
                var sameAuthored = other.Scope.File == declared.Scope.File && other.Path == declared.Path;
                var meet = otherBuilt == built || IsRunScene(otherBuilt) || IsRunScene(built);
                if (other.Component.GetType() == type && !sameAuthored && meet && cloned.Contains(otherBuilt.Name))
                {
                    errors.Add(declared.Scope.File.DisplayPath, declared.Path, declared.Node.Position,
                        $"{type.Name} may be only once in a running scene, and {other.Scope.File.DisplayPath} {other.Path} has one already");
                    break;
                }
            }
        }
    }

    private static bool IsRunScene(ContentFile file) => file.Name == ContentLibrary.RunSceneName;

    private void Resolved(SceneObject? runScene, HashSet<string> cloned, IReadOnlyList<Type> services)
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
                    if (!ObjectComponents.InTree(tree, type) && !(runScene is not null && ObjectComponents.InTree(runScene, type)))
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
}
