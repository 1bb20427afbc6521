using System.Reflection;
using System.Runtime.CompilerServices;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Testing;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>
/// A headless world for the enemies with the shipped animator controllers, and small builders for
/// what the enemies look for: the player, the attack button, animated objects.
/// </summary>
internal sealed class EnemyBed
{
    public EnemyBed(float frameTime = 0.02f)
    {
        H.World.Animation.Assets.ContentRoot = ContentRoot();
        H.FrameTime = frameTime;
    }

    public HeadlessWorld H { get; } = new();
    public World W => H.World;

    public static string ContentRoot([CallerFilePath] string here = "") => ContentPaths.Find(Path.GetDirectoryName(here));

    /// <summary>An object with a tag at a position.</summary>
    public GameObject Tagged(string name, string tag, Vec3 position)
    {
        GameObject go = H.Create(name, position);
        go.tag = tag;
        return go;
    }

    /// <summary>An object carrying an animator with a shipped controller.</summary>
    public GameObject Animated(string name, string controller, Vec3 position = default, string tag = "Untagged")
    {
        GameObject go = Tagged(name, tag, position);
        go.AddComponent<Animator>().controller = controller;
        return go;
    }

    /// <summary>The player of the blade levels: tagged "op", with the player's animator.</summary>
    public GameObject OpPlayer(Vec3 position) => Animated("Player", "player", position, "op");

    /// <summary>An attack button whose image and button start disabled.</summary>
    public GameObject AttackButton()
    {
        GameObject go = H.Create("Attack");
        go.AddComponent<Image>().enabled = false;
        go.AddComponent<Button>().enabled = false;
        return go;
    }

    public static bool ButtonOn(GameObject button) => button.GetComponent<Image>()!.enabled && button.GetComponent<Button>()!.enabled;

    public static void Set(object target, string field, object? value) => FieldOf(target, field).SetValue(target, value);

    public static T Get<T>(object target, string field) => (T)FieldOf(target, field).GetValue(target)!;

    private static FieldInfo FieldOf(object target, string field)
    {
        for (Type? t = target.GetType(); t is not null; t = t.BaseType)
            if (t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f;
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.");
    }

    /// <summary>Handler failures of one component type.</summary>
    public int ErrorsOf<T>() => W.HandlerErrors.Keys.Count(k => k.Component is T);
}
