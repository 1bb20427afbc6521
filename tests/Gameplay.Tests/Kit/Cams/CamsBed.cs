using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Gameplay.Tests.Kit.Cams;

/// <summary>Set-up shared by the kit camera tests.</summary>
internal static class CamsBed
{
    /// <summary>An enabled camera tagged as the main one.</summary>
    public static Camera MainCamera(HeadlessWorld h, Vec3 at = default)
    {
        GameObject go = h.Create("Main Camera", at);
        go.tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }
}
