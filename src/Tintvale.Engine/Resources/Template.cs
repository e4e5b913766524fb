using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// A named builder of an object tree, made in code and registered with
/// <see cref="ResourceStore.RegisterTemplate(string, Template)"/>. The builder receives the parent
/// the copy is for (it may create its root under it, or leave that to the template) and answers
/// the root it built.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> build;

    /// <summary>Creates a template named <paramref name="name"/> over <paramref name="build"/>.</summary>
    public Template(string name, Func<Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        Name = name;
    }

    /// <summary>The name it is registered under.</summary>
    public string Name { get; }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> (null: a root of the scene being built, else
    /// the active scene). The whole tree is built and placed under its parent before any of its
    /// components awaken, so <c>Awake</c> sees the finished tree, its parent and the fields the
    /// builder set.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, position: null);

    /// <summary>As <see cref="Instantiate(Transform?)"/>, with the root placed at the world <paramref name="position"/>.</summary>
    public GameObject Instantiate(Vector3 position, Transform? parent) => Build(parent, position);

    /// <inheritdoc />
    public override string ToString() => Name;

    private GameObject Build(Transform? parent, Vector3? position)
    {
        var runtime = EngineRuntime.Current;
        using (runtime.BeginConstruction())
        {
            var root = build(parent) ?? throw new InvalidOperationException($"Template '{Name}' built no object.");
            if (root.Transform.Parent != parent)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            return root;
        }
    }
}
