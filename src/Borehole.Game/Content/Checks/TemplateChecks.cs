using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Content.Checks;

/// <summary>
/// Checks made once every file is built: a template a field names has, at its root and at the child indices
/// the owner reaches into, the components the field needs; and no template leads back to itself through the
/// templates its components name, since cloning it would then never end.
/// </summary>
internal sealed class TemplateChecks(IReadOnlyDictionary<string, ContentFile> files, ContentErrors errors)
{
    private readonly List<TemplateUse> _uses = [];

    public void Add(TemplateUse use) => _uses.Add(use);

    public void Run()
    {
        foreach (var use in _uses)
        {
            CheckNeeds(use);
        }

        FindCycles();
    }

    private void CheckNeeds(TemplateUse use)
    {
        if (use.Field is null || use.Owner is null || use.OwnerType is null || !IsBuilt(use.Target))
        {
            return;
        }

        var root = use.Target.Root;
        foreach (var needs in MemberMarks<RootHasAttribute>.All(use.Field))
        {
            var component = needs.Component;
            if (!ObjectComponents.Has(root, component))
            {
                errors.At(use.Scope, use.Path, use.Position, $"template \"{use.Target.Name}\" cannot be {use.OwnerType.Name}.{use.Field.Name}: its root has no {component.Name}");
            }
        }

        // Parts deeper down a missing child are missing for the same reason: said once.
        var said = new HashSet<string>(StringComparer.Ordinal);
        foreach (var nearby in use.Owner.NearbyFields)
        {
            if (nearby.OfTemplate && !nearby.Optional && nearby.Anchor == use.Field && nearby.Below(root, out var problem) is null && said.Add(problem))
            {
                errors.At(use.Scope, use.Path, use.Position, $"template \"{use.Target.Name}\" cannot be {use.OwnerType.Name}.{use.Field.Name}: {use.OwnerType.Name} needs {nearby.What}: {problem}");
            }
        }
    }

    /// <summary>Whether code clones the file itself, under a parent of its choosing: some component field names it, or it is the run scene.</summary>
    public bool ClonedByCode(string name)
    {
        if (name == ContentLibrary.RunSceneName)
        {
            return true;
        }

        foreach (var use in _uses)
        {
            if (use.Field is not null && use.Target.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The files a clone of this one can lead to, through the templates named in its tree, itself included.</summary>
    public HashSet<string> ReachableFrom(string name)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal) { name };
        var queue = new Queue<string>();
        queue.Enqueue(name);
        while (queue.TryDequeue(out var next))
        {
            foreach (var use in _uses)
            {
                if (use.Scope.File.Name == next && reached.Add(use.Target.Name))
                {
                    queue.Enqueue(use.Target.Name);
                }
            }
        }

        return reached;
    }

    /// <summary>Depth-first over the files, from each file to the templates named in its tree; a file met again on the way is a cycle.</summary>
    private void FindCycles()
    {
        var edges = new Dictionary<string, List<TemplateUse>>(StringComparer.Ordinal);
        foreach (var use in _uses)
        {
            if (!edges.TryGetValue(use.Scope.File.Name, out var list))
            {
                list = [];
                edges.Add(use.Scope.File.Name, list);
            }

            list.Add(use);
        }

        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var name in files.Keys)
        {
            Visit(name, edges, done, path);
        }
    }

    private void Visit(string name, Dictionary<string, List<TemplateUse>> edges, HashSet<string> done, List<string> path)
    {
        if (done.Contains(name))
        {
            return;
        }

        path.Add(name);
        if (edges.TryGetValue(name, out var uses))
        {
            foreach (var use in uses)
            {
                var target = use.Target.Name;
                var back = path.IndexOf(target);
                if (back >= 0)
                {
                    var chain = string.Join(" -> ", path.Skip(back).Append(target));
                    errors.At(use.Scope, use.Path, use.Position, $"templates name each other in a cycle, so cloning one would never end: {chain}");
                }
                else
                {
                    Visit(target, edges, done, path);
                }
            }
        }

        path.RemoveAt(path.Count - 1);
        done.Add(name);
    }

    private bool IsBuilt(Template template) => files.TryGetValue(template.Name, out var file) && file.Root is not null;
}
