/*
 * Clones a template's object hierarchy in two passes. The first walks the tree, building bare
 * objects and components while recording each source and its copy in a map; the second fills the
 * scene-settable fields, translating references through that map. Both run inside a batch, so the
 * copied components come alive only after their fields are set. Plain data objects are cloned only
 * when their type can reach scene objects, a per-type answer found by reflection and cached for
 * all worlds.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    /// <summary>Copies a template's whole hierarchy, keeping the template's world pose.</summary>
    public GameObject Instantiate(GameObject template)
    {
        Transform t = template.transform;
        return Instantiate(template, t.position, t.rotation);
    }

    /// <summary>
    /// Copies a template's whole hierarchy to a world pose at the root of the scene. Scene-settable
    /// fields are copied; references into the copied hierarchy point at the copies, other references
    /// are kept; all other fields start at their constructor defaults.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vec3 position, Rotation rotation, Transform? parent = null)
    {
        // Checked before the batch opens, so a destroyed template leaves nothing to undo.
        template.ThrowIfDestroyed();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        BeginBatch();
        try
        {
            GameObject root = CopyObject(template, null, map, pairs);
            root.name = template.name + "(Clone)";
            if (parent is not null) root.transform.SetParent(parent, false);
            // The local scale carries over, not the world scale: a template of scale 2 under a
            // parent of scale 3 gives an unparented copy of scale 2, not 6.
            root.transform.localScale = template.transform.localScale;
            // Set after parenting, because the pose is in world space and a parent's own pose has
            // to be taken into account.
            root.transform.SetPositionAndRotation(position, rotation);
            // Needs the finished map: a root component may refer to a grandchild, whose copy
            // exists only once the whole tree has been walked.
            foreach (var (source, copy) in pairs)
                foreach (EditorField f in TypeCache.EditorFieldsOf(source.GetType()))
                    f.Set(copy, Remap(f.Get(source), f.Type, map));
            return root;
        }
        finally
        {
            // Runs on failure too, or the batch depth would stay raised and components added later
            // would never come alive. Inside an outer batch the copies wait for that one to end.
            EndBatch();
        }
    }

    private GameObject CopyObject(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(this, src.name) { tag = src.tag, layer = src.layer };
        map[src] = copy;
        // Mapped here because the component loop skips transforms; each new object already has its
        // own.
        map[src.transform] = copy.transform;
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.localPosition = src.transform.localPosition;
        copy.transform.localRotation = src.transform.localRotation;
        copy.transform.localScale = src.transform.localScale;
        if (!src.activeSelf) copy.SetActive(false);
        foreach (Component c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be private.
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Could not copy {c.GetType().Name}."));
            map[c] = cc;
            pairs.Add((c, cc));
            copy.AttachComponentInstance(cc);
        }
        foreach (Transform child in src.transform.Children)
            CopyObject(child.gameObject, copy.transform, map, pairs);
        return copy;
    }

    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out EngineObject? m) ? m : eo;
            case string: return value;
            case Array arr when arr.GetType().GetElementType() is { } et:
            {
                // A new array even when no element changes, so writing to a copy's array leaves
                // the template's alone. Lists get the same treatment.
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), et, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                Type et = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list) copy.Add(Remap(item, et, map));
                return copy;
            }
            default:
                // Plain data that points into the scene (a button's click binding, a list of waypoint
                // records) is copied so the copy's references can follow the copied hierarchy. Shared
                // assets (controllers, materials, meshes) hold no scene references and stay shared.
                return HoldsSceneReferences(value.GetType()) ? CopyData(value, map) : value;
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> SceneReferenceHolders = new();
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CopyData(object value, Dictionary<EngineObject, EngineObject> map)
    {
        // Clones without running a constructor. A struct stays boxed, so the field writes below
        // reach this copy.
        object copy = MemberwiseCloneMethod.Invoke(value, null)!;
        foreach (FieldInfo f in InstanceFields(value.GetType()))
            f.SetValue(copy, Remap(f.GetValue(value), f.FieldType, map));
        return copy;
    }

    private static bool HoldsSceneReferences(Type type) => HoldsSceneReferences(type, new HashSet<Type>());

    /// <summary>
    /// Judges by declared field types: a record with a Transform field holds references, one with
    /// only an int and a string does not, and a field declared as object counts as none.
    /// </summary>
    private static bool HoldsSceneReferences(Type type, HashSet<Type> visiting)
    {
        if (SceneReferenceHolders.TryGetValue(type, out bool known)) return known;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer) return false;
        if (typeof(EngineObject).IsAssignableFrom(type)) return true;
        // A type already being examined adds nothing, which ends the recursion for self-referring
        // types such as linked nodes.
        if (!visiting.Add(type)) return false;
        bool holds = false;
        if (type.IsArray) holds = HoldsSceneReferences(type.GetElementType()!, visiting);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) holds = HoldsSceneReferences(type.GetGenericArguments()[0], visiting);
        else if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            foreach (FieldInfo f in InstanceFields(type))
                if (HoldsSceneReferences(f.FieldType, visiting)) { holds = true; break; }
        visiting.Remove(type);
        SceneReferenceHolders[type] = holds;
        return holds;
    }

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        // Walks up the base types because reflection on a derived type omits private fields of its
        // bases; DeclaredOnly keeps inherited fields from appearing twice.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
