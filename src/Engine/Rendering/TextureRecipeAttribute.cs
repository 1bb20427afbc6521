using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Rendering;

/// <summary>The field holds a texture recipe (see <see cref="Texture2D.Parse"/>); empty means none.</summary>
public sealed class TextureRecipeAttribute : ContentCheckAttribute
{
    /// <inheritdoc/>
    public override string? Problem(object? value)
        => value is string s && !string.IsNullOrWhiteSpace(s) && Texture2D.RecipeProblem(s) is { } problem ? problem : null;
}
