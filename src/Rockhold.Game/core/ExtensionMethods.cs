using Rockhold.Engine;

namespace Rockhold.Game;

public static class ExtensionMethods
{
    /// <summary>
    /// The first object named exactly <paramref name="name"/> in a depth-first, pre-order walk: the
    /// transform itself, then each child's whole subtree in child order. Binds skeleton bones by name.
    /// </summary>
    public static Transform? FindInChildren(this Transform transform, string name)
    {
        if (string.Equals(transform.GameObject.Name, name, StringComparison.Ordinal)) return transform;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].FindInChildren(name);
            if (found != null) return found;
        }
        return null;
    }
}
