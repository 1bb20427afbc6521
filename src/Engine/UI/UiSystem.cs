using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The event system of the canvas widgets and of pointers over scene objects. Every frame, in the
/// pointer phase:
/// <list type="number">
/// <item>each pointer that goes down (mouse buttons with ids −1 left, −2 right, −3 middle; touches with
/// their finger ids) goes to the topmost shown raycast-target widget under it: the object that gets it
/// is the nearest one from that widget upwards that has a control or a behaviour with widget-pointer
/// handlers (<c>OnUiPointerDown</c>/<c>OnUiPointerUp</c>);</item>
/// <item>the pointer's going up goes to the object that took its down, wherever the pointer is then;
/// a button clicks when the pointer comes up over it;</item>
/// <item>the primary pointer (the first touch, else the mouse with its left button) casts a ray from the
/// main camera through its position unless it is over a raycast-target widget: the object hit gets
/// hover enter and leave, the press over it, and the release of that press wherever the pointer is by then.</item>
/// </list>
/// While game input is blocked (<see cref="InputState.GameInputBlocked"/>: a menu or a full-screen ad is
/// up), pointers going down reach no widget or scene object; ups of presses that began before still
/// arrive, so nothing stays held. Each pointer phase also sets <see cref="InputState.PointerOverWidget"/>
/// for the primary pointer.
/// Widgets draw in canvas order (ascending sorting order), each canvas depth-first: parents before
/// children, siblings in order; the topmost widget is the last drawn.
/// </summary>
public sealed partial class UiSystem : EngineSystem, IEngineSystem<UiSystem>
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _canvasOrder = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Button> _newButtons = new();
    private readonly List<Press> _presses = new();
    private GameObject? _hover;
    private GameObject? _scenePressed;

    private struct Press
    {
        public int Id;
        public GameObject Target;
        public IPointerWidget? Widget;
        public PointerEventData Data;
        public Dropdown? List;
        public int Item;
    }

    /// <summary>The GUI pass's handler: behaviours implementing <see cref="IGuiHandler"/>.</summary>
    public static readonly HandlerKind GuiHandler = new(typeof(IGuiHandler), nameof(IGuiHandler.OnGui));

    internal UiSystem(World world) : base(world)
    {
        Gui = new Gui(world);
        SaveNotice = new SaveNotice(world, Gui);
        Fade = new SceneFade(world, Gui);
    }

    /// <summary>The strip that tells the player while progress is not being saved.</summary>
    public SaveNotice SaveNotice { get; }

    /// <summary>The fade between scenes.</summary>
    public SceneFade Fade { get; }

    /// <inheritdoc/>
    public static UiSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => -50;

    /// <summary>Clicks on interface controls so far (canvas buttons and GUI buttons), for sound and feedback to notice.</summary>
    public int Clicks { get; internal set; }

    /// <summary>The immediate-mode GUI that <see cref="IGuiHandler.OnGui"/> handlers draw with.</summary>
    public Gui Gui { get; }

    /// <summary>The widgets in drawing order (rebuilt in the pointer phase and before drawing).</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The drop-down whose list is open, if any (it takes the next pointer down).</summary>
    public Dropdown? OpenDropdown { get; internal set; }

    /// <summary>
    /// Finds the scene object a pointer ray hits first, or null. Unset, the world's physics system
    /// answers (the nearest collider on the default ray-cast layers; triggers as the physics system's
    /// global setting says), and without physics there are no pointer events over scene objects.
    /// </summary>
    public Func<Ray, GameObject?>? SceneRaycast { get; set; }

    /// <summary>The scene object under the primary pointer in the last pointer phase, or null.</summary>
    public GameObject? HoveredObject => _hover == null ? null : _hover;

    /// <summary>The topmost shown raycast-target widget at a screen point (pixels, bottom-left origin), or null.</summary>
    public Graphic? WidgetAt(Vec2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = _drawList[i];
            if (g.raycastTarget && g.IsShown && g.HitTest(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>True when a screen point lies on a raycast-target widget (or on an open drop-down list).</summary>
    public bool IsPointerOverWidget(Vec2 screenPoint) =>
        WidgetAt(screenPoint) is not null || (OpenDropdown is { } d && d.ItemAt(screenPoint) >= 0);

    /// <summary>Rebuilds <see cref="DrawList"/> from the live canvases.</summary>
    public void RebuildDrawList()
    {
        _drawList.Clear();
        _canvasOrder.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.isActiveAndEnabled || c.gameObject.IsTemplate || HasCanvasAbove(c)) continue;
            int at = _canvasOrder.Count;
            while (at > 0 && _canvasOrder[at - 1].sortingOrder > c.sortingOrder) at--;
            _canvasOrder.Insert(at, c);
        }
        for (int i = 0; i < _canvasOrder.Count; i++) Visit(_canvasOrder[i].gameObject);
    }

    internal void Add(Canvas c) => _canvases.Add(c);

    internal void Remove(Canvas c) => _canvases.Remove(c);

    internal void Add(Button b) => _newButtons.Add(b);

    internal void Remove(Button b) => _newButtons.Remove(b);

    /// <inheritdoc/>
    public override void GuiPhase()
    {
        Gui.BeginPass();
        World.RunHandlers(GuiHandler, Gui, static (b, gui) => ((IGuiHandler)b).OnGui(gui));
        Gui.EndPass();
    }

    /// <inheritdoc/>
    public override void PointerPhase()
    {
        for (int i = 0; i < _newButtons.Count; i++)
            if (!_newButtons[i].IsDestroyed) _newButtons[i].CheckBindings();
        _newButtons.Clear();

        RebuildDrawList();
        InputState input = World.Input;
        for (int b = 0; b < 3; b++)
        {
            if ((b == 1 && RightButtonLooks) || input.CursorCaptured) continue;
            int id = -(b + 1);
            Vec2 pos = input.MousePosition;
            if (input.GetMouseButtonDown(b)) Down(id, pos);
            else if (input.GetMouseButton(b)) Drag(id, pos);
            if (input.GetMouseButtonUp(b)) Up(id, pos);
        }
        foreach (Touch t in input.Touches)
        {
            switch (t.Phase)
            {
                case TouchPhase.Began: Down(t.FingerId, t.Position); break;
                case TouchPhase.Moved or TouchPhase.Stationary: Drag(t.FingerId, t.Position); break;
                default: Up(t.FingerId, t.Position); break;
            }
        }
        TickActionKeys(input);
        for (int i = 0; i < _drawList.Count; i++)
            if (_drawList[i] is Joystick j) j.Tick(input);
        ScenePointer(input);
    }

    /// <inheritdoc/>
    public override void RenderPhase()
    {
        RebuildDrawList();
        RebuildHints();
    }

    /// <inheritdoc/>
    public override void SceneUnloaded()
    {
        _presses.Clear();
        _newButtons.Clear();
        _drawList.Clear();
        _hover = null;
        _scenePressed = null;
        _gamePresses.Clear();
        _hints.Clear();
        FocusRect = null;
        RightButtonLooks = false;
        World.Input.CursorCaptured = false;
        OpenDropdown = null;
    }

    private static PointerEventData NewData(int id, Vec2 pos) => new() { pointerId = id, position = pos, pressPosition = pos };

    private void Down(int id, Vec2 pos)
    {
        if (World.Input.GameInputBlocked || FindPress(id) >= 0) return;
        if (OpenDropdown is { } list)
        {
            if (!list.IsShown) OpenDropdown = null;
            else
            {
                _presses.Add(new Press { Id = id, Target = list.gameObject, Data = NewData(id, pos), List = list, Item = list.ItemAt(pos) });
                return;
            }
        }
        Graphic? hit = WidgetAt(pos);
        // A press that reaches no widget makes no event data: clicks into the scene cost nothing.
        if (hit is null) return;
        PointerEventData data = NewData(id, pos);
        (GameObject target, IPointerWidget? widget) = Receiver(hit.gameObject);
        _presses.Add(new Press { Id = id, Target = target, Widget = widget, Data = data, Item = -1 });
        if (widget is { AcceptsPointer: true }) widget.PointerDown(data);
        World.SendUiPointer(target, data, true);
    }

    private void Drag(int id, Vec2 pos)
    {
        int i = FindPress(id);
        if (i < 0) return;
        Press p = _presses[i];
        if (p.Data.position == pos) return;
        p.Data.delta = pos - p.Data.position;
        p.Data.position = pos;
        if (p.Widget is { AcceptsPointer: true } && !IsGone(p.Widget)) p.Widget.PointerDrag(p.Data);
    }

    private void Up(int id, Vec2 pos)
    {
        int i = FindPress(id);
        if (i < 0) return;
        Press p = _presses[i];
        _presses.RemoveAt(i);
        p.Data.delta = pos - p.Data.position;
        p.Data.position = pos;
        if (p.List is { } list)
        {
            if (p.Item >= 0 && p.Item == list.ItemAt(pos) && !list.IsDestroyed) list.value = p.Item;
            if (!list.IsDestroyed) list.Hide();
            return;
        }
        if (p.Target.IsDestroyed) return;
        bool over = false;
        if (WidgetAt(pos) is { } now) over = ReferenceEquals(Receiver(now.gameObject).Target, p.Target);
        if (p.Widget is not null && !IsGone(p.Widget)) p.Widget.PointerUp(p.Data, over);
        World.SendUiPointer(p.Target, p.Data, false);
    }

    private void ScenePointer(InputState input)
    {
        Vec2 pos;
        bool down, up;
        if (input.TouchCount > 0)
        {
            Touch t = input.GetTouch(0);
            pos = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            pos = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }

        bool overWidget = IsPointerOverWidget(pos);
        input.PointerOverWidget = overWidget;
        GameObject? hit = null;
        PhysicsWorld? physics = SceneRaycast is null ? World.GetSystem<PhysicsWorld>() : null;
        Camera? cam = SceneRaycast is null && physics is null ? null : World.Rendering.MainCamera;
        if (cam is not null && !input.GameInputBlocked && !overWidget)
        {
            Ray ray = cam.ScreenPointToRay(pos);
            if (SceneRaycast is not null) hit = SceneRaycast(ray);
            else if (physics!.Raycast(ray, out RaycastHit h)) hit = h.collider?.gameObject;
        }
        if (hit is not null && (hit.IsDestroyed || !hit.activeInHierarchy)) hit = null;

        if (!ReferenceEquals(hit, _hover))
        {
            GameObject? old = _hover;
            _hover = hit;
            if (old is not null && !old.IsDestroyed) World.SendPointer(old, HandlerMask.OnPointerExit);
            if (hit is not null) World.SendPointer(hit, HandlerMask.OnPointerEnter);
        }
        if (down && hit is not null && _scenePressed is null)
        {
            _scenePressed = hit;
            World.SendPointer(hit, HandlerMask.OnPointerPressed);
        }
        if (up && _scenePressed is not null)
        {
            GameObject pressed = _scenePressed;
            _scenePressed = null;
            if (!pressed.IsDestroyed) World.SendPointer(pressed, HandlerMask.OnPointerReleased);
        }
    }

    private (GameObject Target, IPointerWidget? Widget) Receiver(GameObject hit)
    {
        for (Transform? t = hit.transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            var comps = go.Components;
            bool wantsEvents = false;
            IPointerWidget? widget = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b.IsDestroyed || !b.isActiveAndEnabled) continue;
                if (b is IPointerWidget w) widget ??= w;
                else if ((b.Handlers & (HandlerMask.OnUiPointerDown | HandlerMask.OnUiPointerUp)) != 0) wantsEvents = true;
            }
            if (widget is not null || wantsEvents) return (go, widget);
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return (hit, null);
    }

    private static bool IsGone(IPointerWidget w) => w is Component c && c.IsDestroyed;

    private int FindPress(int id)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].Id == id) return i;
        return -1;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (Transform? t = c.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } above && above.isActiveAndEnabled) return true;
        return false;
    }

    private void Visit(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled && !g.IsDestroyed) _drawList.Add(g);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }
}
