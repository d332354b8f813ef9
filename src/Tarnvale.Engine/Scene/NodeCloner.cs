using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Scene;

/// <summary>
/// Deep copy of a node tree with its components. Fields that refer to nodes or components inside the copied
/// tree are pointed at their copies; references outside it (assets, other scenes) are kept. Lists and arrays
/// are copied, and so are objects of classes marked <see cref="SerializableAttribute"/>, so copies never share
/// mutable authored data. Field tables are built once per type.
/// </summary>
public static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly HashSet<FieldInfo> BaseFields = CollectBaseFields();

    /// <summary>
    /// Copies <paramref name="original"/> and its subtree. The copy goes under <paramref name="parent"/> when
    /// given (keeping its local layout), else to the roots of <paramref name="scene"/>, else it stays detached.
    /// </summary>
    public static SceneNode Instantiate(SceneNode original, Transform? parent = null, Scene? scene = null)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed node '{original.Name}'.");
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneNode copy = CopyTree(original, map);
        foreach ((EngineObject source, EngineObject target) in map)
        {
            if (source is Component sc and not Transform && target is Component tc)
            {
                RemapFields(tc, map);
                tc.OnCloned(sc);
            }
        }

        if (parent is not null)
        {
            copy.Reparent(parent);
        }
        else if (scene is not null)
        {
            scene.AddRoot(copy);
        }

        return copy;
    }

    private static SceneNode CopyTree(SceneNode source, Dictionary<EngineObject, EngineObject> map)
    {
        var node = new SceneNode(source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            node.SetActive(false);
        }

        node.Transform.CopyLocalFrom(source.Transform);
        map[source] = node;
        map[source.Transform] = node.Transform;

        List<Component> components = source.ComponentsInternal;
        for (int i = 1; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)CloneShallow(c);
            clone.ResetForClone(node);
            node.ComponentsInternal.Add(clone);
            if (clone.IsCanvas)
            {
                node.Transform.CanvasesInSubtree++;
            }
            map[c] = clone;
        }

        List<Transform> children = source.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode childCopy = CopyTree(children[i].Node, map);
            childCopy.Transform.ParentInternal = node.Transform;
            node.Transform.ChildrenInternal.Add(childCopy.Transform);
            Transform.CountSubtree(node.Transform, childCopy.Transform.RectsInSubtree, childCopy.Transform.CanvasesInSubtree);
        }

        return node;
    }

    private static void RemapFields(object target, Dictionary<EngineObject, EngineObject> map)
    {
        FieldInfo[] fields = GetFields(target.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo f = fields[i];
            object? value = f.GetValue(target);
            object? copied = CopyValue(value, map, depth: 0);
            if (!ReferenceEquals(value, copied))
            {
                f.SetValue(target, copied);
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
            case string or Delegate:
                return value;
        }

        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth > 16)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                copy.SetValue(CopyValue(copy.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            for (int i = 0; i < list.Count; i++)
            {
                copy.Add(CopyValue(list[i], map, depth + 1));
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsValueType)
        {
            object copy = CloneShallow(value);
            CopyFieldsDeep(copy, map, depth + 1);
            return copy;
        }

        return value;
    }

    private static void CopyFieldsDeep(object target, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        FieldInfo[] fields = GetFields(target.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo f = fields[i];
            object? value = f.GetValue(target);
            object? copied = CopyValue(value, map, depth);
            if (!ReferenceEquals(value, copied))
            {
                f.SetValue(target, copied);
            }
        }
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneShallow(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    private static FieldInfo[] GetFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!BaseFields.Contains(f) && !f.FieldType.IsPointer)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });

    private static HashSet<FieldInfo> CollectBaseFields()
    {
        var set = new HashSet<FieldInfo>();
        foreach (Type t in new[] { typeof(Component), typeof(EngineObject) })
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                set.Add(f);
            }
        }

        return set;
    }
}
