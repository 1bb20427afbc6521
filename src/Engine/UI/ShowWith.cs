using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Shows the widgets on its object and below it only while another widget's graphic is shown: the
/// caption of a button or an icon that game code switches on and off by its graphic alone. Every
/// late update the graphics here (the followed one excepted, should it lie below) are enabled when
/// <see cref="graphic"/> is enabled on an active object, and disabled when it is not or has been
/// destroyed; so nothing else should switch them.
/// </summary>
public sealed class ShowWith : Behaviour
{
    /// <summary>The graphic to follow (in scene data, the path of its object: the first graphic on it).</summary>
    public Graphic? graphic;

    /// <summary>True when the followed graphic is shown now.</summary>
    public bool SourceShown => graphic is not null && !graphic.IsDestroyed && graphic.isActiveAndEnabled;

    /// <inheritdoc/>
    public override void Start() => Apply();

    /// <inheritdoc/>
    public override void LateUpdate() => Apply();

    private void Apply() => Switch(gameObject, SourceShown);

    private void Switch(GameObject go, bool on)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !ReferenceEquals(g, graphic) && g.enabled != on) g.enabled = on;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Switch(children[i].gameObject, on);
    }
}
