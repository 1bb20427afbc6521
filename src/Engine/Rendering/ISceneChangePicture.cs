namespace Bladewalk.Engine.Rendering;

/// <summary>
/// A drawing backend that keeps the picture it showed in the frame that asked for a scene load, so the
/// change of scene can let the old scene go dark over the new one (the load itself is not delayed).
/// The picture is kept once per load, by the backend; nothing is kept or allocated in other frames.
/// </summary>
public interface ISceneChangePicture
{
    /// <summary>True when the backend keeps such pictures now (say, while its window is open).</summary>
    bool KeepsScenePictures { get; }

    /// <summary>True in the frame after a load when the picture of the frame that asked for it was kept.</summary>
    bool HasOldScenePicture { get; }

    /// <summary>
    /// In this frame, draws the kept picture over the whole screen just before the GUI command with
    /// this index, so that command and all later ones lie over it.
    /// </summary>
    void DrawOldScenePicture(int beforeGuiCommand);
}
