/*
 * Forms the tree that holds everything on screen, with its transforms, lookups, components and
 * lifetime. SetParent is the way into and out of the tree; it keeps Parent and the parent's child
 * list in step and passes the host down through AttachTo, which registers components that have not
 * yet awoken. Matrices, opacity, paths and effective activity are worked out from the ancestors on
 * each read, so nothing cached needs refreshing after a change. Destroy takes a subtree apart from
 * the leaves up, handing its components to the host.
 */
using System.Numerics;
using System.Text;
using MergeGuard.Engine.Core;

namespace MergeGuard.Engine.Scene;

/// <summary>
/// A node of the scene graph. World space is y-up and measured in units; a node's rectangle is
/// <see cref="Size"/> around its origin, placed by <see cref="Pivot"/> (0.5, 0.5 = centred).
/// Children draw after (on top of) their parent and later siblings on top of earlier ones.
/// </summary>
public class Node
{
    /// <summary>
    /// The order is the drawing order, first at the back, and lookups by name search in this order
    /// too.
    /// </summary>
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _active = true;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }
    public Node Parent { get; private set; }
    public GameHost Host { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public Vector2 LocalPosition { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Width and height in local units, used for drawing and hit testing.</summary>
    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Group opacity: multiplies everything drawn by this node and its children.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>When true, pointer hits on this node's rectangle are reported (and stop at it).</summary>
    public bool HitTestable { get; set; }

    /// <summary>Kept alive across the screen change.</summary>
    public bool Persistent { get; set; }

    public bool IsDestroyed { get; private set; }

    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            // Read before the flag changes, because components are told about the effective state
            // only. Under an inactive parent, the flag is stored but no notification goes out.
            var was = ActiveInHierarchy;
            _active = value;
            if (was != ActiveInHierarchy) NotifyActiveChanged(!was);
        }
    }

    public bool ActiveInHierarchy => _active && (Parent == null || Parent.ActiveInHierarchy);

    public float EffectiveOpacity => Parent == null ? Opacity : Opacity * Parent.EffectiveOpacity;

    public int SiblingIndex => Parent == null ? 0 : Parent._children.IndexOf(this);

    public string Path
    {
        get
        {
            if (Parent == null) return Name;
            var sb = new StringBuilder();
            BuildPath(sb);
            return sb.ToString();
        }
    }

    private void BuildPath(StringBuilder sb)
    {
        // Leaves out the root's name, so a node Cell_12 under Board under the root gives
        // "Board/Cell_12", a path that the root's Find accepts.
        if (Parent != null && Parent.Parent != null)
        {
            Parent.BuildPath(sb);
            sb.Append('/');
        }
        sb.Append(Name);
    }

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation.
    /// With scale 2, rotation 90 and position (3, 0), the point (1, 0) goes to (2, 0), then (0, 2),
    /// then (3, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale) *
        Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(LocalPosition);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World position of the node's origin.</summary>
    public Vector2 Position
    {
        get => Parent == null ? LocalPosition : Vector2.Transform(LocalPosition, Parent.WorldMatrix);
        set => LocalPosition = Parent == null ? value : Parent.WorldToLocal(value);
    }

    /// <summary>
    /// A plain product per axis that leaves rotation out of account.
    /// </summary>
    public Vector2 WorldScale => Parent == null ? Scale : Scale * Parent.WorldScale;

    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Bottom-left corner of the node's rectangle in local space.</summary>
    public Vector2 RectMin => new(-Size.X * Pivot.X, -Size.Y * Pivot.Y);

    /// <summary>World position of the rectangle's centre.</summary>
    public Vector2 WorldCenter => LocalToWorld(RectMin + Size * 0.5f);

    public bool Contains(Vector2 world)
    {
        if (Size.X <= 0 || Size.Y <= 0) return false;
        var s = WorldScale;
        // A zero scale here or in any ancestor leaves a matrix that can't be inverted, and
        // WorldToLocal would return NaN.
        if (s.X == 0 || s.Y == 0) return false;
        // Measured from the bottom-left corner, so the pivot no longer matters. For a centred node
        // of size (2, 1), the local point (0.5, 0) becomes (1.5, 0.5), which is inside; points on
        // the edges count as well.
        var p = WorldToLocal(world) - RectMin;
        return p.X >= 0 && p.Y >= 0 && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>True when this node is <paramref name="node"/> or one of its ancestors.</summary>
    public bool IsSelfOrAncestorOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, this)) return true;
        return false;
    }

    public T Add<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public void SetParent(Node parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // Checked before anything is changed, so a refused move leaves the tree as it was.
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"{Name} cannot be its own ancestor");
        // Has to be read while the old parent is still in place. Just the position can be kept;
        // rotation and scale are taken relative to the new parent.
        var world = Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition) Position = world;
        var host = parent?.Host;
        // Moves within one host skip the walk through the subtree. A null parent detaches the node
        // and clears the host throughout its subtree.
        if (!ReferenceEquals(host, Host)) AttachTo(host);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        // The index counts positions after this node has been taken out: moving A to 1 in A, B, C
        // gives B, A, C. Clamping is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Node FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Board/Cell_12".</summary>
    public Node Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            // Follows the first child with a matching name and doesn't go back to try a namesake
            // if the rest of the path fails.
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>Depth-first search of the whole subtree for the first node with this name.</summary>
    public Node FindDeep(string name)
    {
        // Each child is checked before its own subtree, but that subtree comes before the next
        // sibling, so a deep match under an earlier child beats a direct child further on.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        // Without a host the component just waits in the list, and AttachTo registers it once the
        // node joins a hosted tree.
        Host?.RegisterComponent(component);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        // T may be an interface, and components already destroyed are passed over.
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var t = ch.GetComponentInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var t = n.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        Host?.DestroyComponent(component);
    }

    /// <summary>Removes the node and its subtree; components get OnDestroy.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Runs backwards because each child removes itself from this list as it is destroyed.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Destroy();
        IsDestroyed = true;
        foreach (var c in _components) Host?.DestroyComponent(c);
        Parent?._children.Remove(this);
        Parent = null;
        // Cleared last, since destroying the components goes through the host.
        Host = null;
    }

    public void DestroyChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Destroy();
    }

    internal void AttachTo(GameHost host)
    {
        Host = host;
        if (host != null)
            foreach (var c in _components)
                if (!c.Awoken) host.RegisterComponent(c);
        foreach (var ch in _children) ch.AttachTo(host);
    }

    /// <summary>
    /// The root has no parent to inherit a host from, so this is where the host enters the tree.
    /// </summary>
    internal void MakeRoot(GameHost host) => AttachTo(host);

    private void NotifyActiveChanged(bool nowActive)
    {
        foreach (var c in _components)
        {
            if (!c.Awoken || c.Destroyed || !c.Enabled) continue;
            if (nowActive) c.OnEnable();
            else c.OnDisable();
        }
        // A child whose own flag is off was inactive before and stays so, and its whole branch is
        // left out.
        foreach (var ch in _children)
            if (ch._active) ch.NotifyActiveChanged(nowActive);
    }

    public override string ToString() => Path;
}
