using System.Globalization;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The palette strip along the bottom of the level screen: one element per kind of the current
/// stage, in the stage's kind order, so element n and the slots labelled n are one kind. The element
/// nearest the strip's centre is the selected kind: full size, the others at
/// <see cref="decreaseValue"/>. While the pointer is held the strip follows it; once released it
/// eases onto the element chosen at release. Tapping an element centres it; tapping the centred one
/// announces its kind again. While the pointer is on the strip the orbit camera is held still.
/// <para>
/// The scrollbar's value runs from 0 (first element centred) to 1 (last element centred): the scroll
/// view's content is padded so that both ends can reach the centre.
/// </para>
/// </summary>
public class PaletteMenuUISystem : GameSystem, IPointerDownHandler, IPointerUpHandler, IEndDragHandler
{
    /// <summary>Share of the remaining distance the strip and the element sizes close each frame.</summary>
    private const float Easing = 0.1f;

    public SceneObject? scrollBarObject;
    public SceneObject? container;
    public SceneObject? crystallUIPrefab;

    /// <summary>Size of an element that is not centred, as a fraction of <see cref="startChildSize"/> (0..1).</summary>
    public float decreaseValue = 0.78f;

    /// <summary>The scroll position (0..1) that decides which element is centred.</summary>
    public float scrollerValue;

    public ECrystalsType currentCrystallType;

    // Scroll position of each element. Kept between frames and refilled every frame from the
    // current element count, so the per-frame step allocates nothing.
    [NonSerialized] private float[] childPositions = [];
    [NonSerialized] private Scrollbar? scrollbar;
    public Vector2 startChildSize;
    [NonSerialized] public List<CrystallUIComponent> crystallUIComponents = new();

    // Every element this strip has made, in their order under the container; hidden ones wait for the next stage.
    [NonSerialized] private readonly List<CrystallUIComponent> builtElements = new();

    protected override void Awake() => FindScrollbar();

    protected override void Start()
    {
        FindScrollbar();
        if (container is not null && container.ChildCount > 0)
        {
            var scale = container.GetChild(0).Transform.LocalScale;
            startChildSize = new Vector2(scale.X, scale.Y);
        }
    }

    private void FindScrollbar() => scrollbar ??= scrollBarObject?.GetComponent<Scrollbar>();

    protected override void OnEnable()
    {
        var hub = EventManager.Instance;
        if (hub is null) return;
        hub.OnCrystallSet += UpdateProgress;
        hub.OnCrystalTypeEnded += UpdateProgress;
        hub.OnAllCrystalsSetted += DeactivateObject;
        hub.OnCrystalTypeEnded += ChangeCrystallUIComponent;
    }

    protected override void OnDisable()
    {
        var hub = EventManager.Instance;
        if (hub is null) return;
        hub.OnCrystallSet -= UpdateProgress;
        hub.OnCrystalTypeEnded -= UpdateProgress;
        hub.OnAllCrystalsSetted -= DeactivateObject;
        hub.OnCrystalTypeEnded -= ChangeCrystallUIComponent;
    }

    /// <summary>
    /// Builds one element per template, in order, numbered from 1; announces and centres the first.
    /// The list always holds at least one entry (one per kind of a stage). Elements of an earlier
    /// stage are taken again, in their order in the strip, brought back to the template's look, and
    /// only the ones the strip lacks are made, so a stage load does not rebuild the whole strip.
    /// </summary>
    public void SpawnCrystalls(List<CrystalComponent> crystallComponents)
    {
        var template = crystallUIPrefab ?? throw new InvalidOperationException($"Palette '{Name}' has no element template.");
        var parent = container ?? throw new InvalidOperationException($"Palette '{Name}' has no container for its elements.");
        var templateScale = template.Transform.LocalScale;
        for (int i = 0; i < crystallComponents.Count; i++)
        {
            var entry = crystallComponents[i];
            CrystallUIComponent ui;
            if (i < builtElements.Count && builtElements[i].IsAlive && builtElements[i].Transform.Parent == parent.Transform)
            {
                ui = builtElements[i];
                ui.ResetLook(template.GetComponent<CrystallUIComponent>());
                ui.Transform.LocalScale = templateScale * 1.1f;
                if (!ui.SceneObject.ActiveSelf) ui.SceneObject.SetActive(true);
            }
            else
            {
                var element = Engine.Instantiate(template, parent.Transform);
                element.Transform.LocalScale = templateScale * 1.1f;
                ui = element.GetComponent<CrystallUIComponent>()
                    ?? throw new InvalidOperationException($"Palette element template '{template.Name}' carries no {nameof(CrystallUIComponent)}.");
                ui.ListenToTaps();
                AddTapAgainListener(ui);
                if (i < builtElements.Count) builtElements[i] = ui;
                else builtElements.Add(ui);
            }
            ui.SetData(entry.sprite, NumberText(i + 1), entry.crystallType, this, entry.useCircleOutline);
            ui.ShowSymbol(OptionsSystem.SymbolAt(i));
            crystallUIComponents.Add(ui);
        }
        HideBuiltFrom(crystallComponents.Count);
        currentCrystallType = crystallComponents[0].crystallType;
        startChildSize = new Vector2(templateScale.X, templateScale.Y);
        UpdateProgress();
        EventManager.Instance?.SelectedCrystallChanged(crystallUIComponents[0].crystalsType);
        SetCyrrentChoosenCrystall(0);
        Settle();
    }

    /// <summary>
    /// Makes hidden elements until the strip holds <paramref name="count"/>, so that no later stage
    /// load has to make one: the level's largest stage says how many it will ever show.
    /// </summary>
    public void PrepareElements(int count)
    {
        if (crystallUIPrefab is not { } template || container is not { } parent) return;
        while (builtElements.Count < count)
        {
            var element = Engine.Instantiate(template, parent.Transform);
            element.SetActive(false);
            builtElements.Add(element.GetComponent<CrystallUIComponent>()
                ?? throw new InvalidOperationException($"Palette element template '{template.Name}' carries no {nameof(CrystallUIComponent)}."));
            builtElements[^1].ListenToTaps();
            AddTapAgainListener(builtElements[^1]);
        }
    }

    // A tap on the element that is already centred asks for its kind once more (the camera flies to
    // the next unset slot of it); the element's own listener, added before it, runs first. The kind is read at the tap,
    // so the listener stays right when the element shows another stage's kind.
    private void AddTapAgainListener(CrystallUIComponent ui) =>
        ui.button?.OnClick.AddListener(() =>
        {
            var kind = ui.crystalsType;
            if (currentCrystallType == kind) EventManager.Instance?.SelectedCrystallChanged(kind);
        });

    // The elements' numbers, made once: a stage holds few kinds.
    private static readonly string[] numberTexts = Enumerable.Range(0, 64).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string NumberText(int number) =>
        (uint)number < (uint)numberTexts.Length ? numberTexts[number] : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts a freshly built strip where the per-frame easing would bring it: the first element at full
    /// size, the others at <see cref="decreaseValue"/> of it, the strip scrolled onto the first element.
    /// A rebuilt strip then looks on its first frame as it does from then on, instead of showing every
    /// element large and sliding over from where the last stage's strip stood.
    /// </summary>
    private void Settle()
    {
        var small = startChildSize * decreaseValue;
        for (int i = 0; i < crystallUIComponents.Count; i++)
        {
            var size = i == 0 ? startChildSize : small;
            var t = crystallUIComponents[i].Transform;
            t.LocalScale = new Vector3(size.X, size.Y, t.LocalScale.Z);
        }
        if (scrollbar is null) return;
        // The new elements are laid out first, so the strip scrolls by the new row, not the old one.
        Engine.UI.ForceLayout();
        scrollbar.Value = scrollerValue;
    }

    /// <summary>
    /// Takes every element off the strip, last first: the strip's own elements are hidden and kept for
    /// the next build, anything else under the container is destroyed.
    /// </summary>
    public void DeleteCrystalls()
    {
        ReleaseCrystalls();
        HideBuiltFrom(0);
    }

    /// <summary>
    /// Empties the element list for a rebuild that follows at once: anything under the container that
    /// the strip did not make is destroyed, its own elements stay as they are until the build takes
    /// them again or hides the ones it does not need. Elements kept shown stay subscribed, so a stage
    /// load does not take every element's listener off the selection and put it back.
    /// </summary>
    public void ReleaseCrystalls()
    {
        if (container is not null)
        {
            for (int i = container.ChildCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i);
                if (child.GetComponent<CrystallUIComponent>() is not { } ui || !builtElements.Contains(ui)) Engine.Destroy(child);
            }
        }
        crystallUIComponents.Clear();
    }

    // Hides the strip's own elements from index `first` on, last first.
    private void HideBuiltFrom(int first)
    {
        for (int i = builtElements.Count - 1; i >= first; i--)
        {
            if (builtElements[i].IsAlive) builtElements[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Refreshes every element's share of set slots from the stage's counts; kinds without a count are skipped.</summary>
    public void UpdateProgress()
    {
        var start = game.startCountCrystalls;
        var left = game.countCrystals;
        foreach (var element in crystallUIComponents)
        {
            if (!start.TryGetValue(element.crystalsType, out int total)) continue;
            left.TryGetValue(element.crystalsType, out int remaining);
            element.UpdateProgress((total - remaining) / (float)total);
        }
    }

    /// <summary>The same refresh, for the end of a kind; the kind itself does not matter.</summary>
    public void UpdateProgress(ECrystalsType type) => UpdateProgress();

    /// <summary>Dims the element(s) of a finished kind.</summary>
    public void ChangeCrystallUIComponent(ECrystalsType endedCrystalType)
    {
        foreach (var element in crystallUIComponents)
        {
            if (element.crystalsType == endedCrystalType) element.SetInactive();
        }
    }

    /// <summary>Hides the strip for good once the level is finished.</summary>
    public void DeactivateObject() => SceneObject.SetActive(false);

    public void SwitchCrystallOnTap(ECrystalsType crystalsType)
    {
        int index = crystallUIComponents.Count;
        for (int i = 0; i < crystallUIComponents.Count; i++)
        {
            if (crystallUIComponents[i].crystalsType == crystalsType) { index = i; break; }
        }
        SetCyrrentChoosenCrystall(index);
    }

    /// <summary>Chooses the element at <paramref name="index"/>; the strip eases onto it in the frames that follow.</summary>
    public void SetCyrrentChoosenCrystall(int index)
    {
        int n = crystallUIComponents.Count;
        scrollerValue = n < 2 ? 1f : 1f / (n - 1) * index;
        Painting.SetCurrentCrystallType(crystallUIComponents[index].crystalsType);
    }

    public void SwitchRotationOfCamera(bool mode) => Bootstrap.GetSystem<CameraMovementSystem>().isSuspended = mode;

    public void OnPointerDown(PointerEventData eventData) => SwitchRotationOfCamera(true);

    public void OnPointerUp(PointerEventData eventData) => SwitchRotationOfCamera(false);

    /// <summary>A drag that began on an element ends here, with the finger lifted.</summary>
    public void OnEndDrag(PointerEventData eventData) => SwitchRotationOfCamera(false);

    private static PaintingSystem Painting => Bootstrap.GetSystem<PaintingSystem>();

    private static bool IsPlaying => Bootstrap.fsm is { State: { } state } && state.Type == EGamestate.Game;

    /// <summary>
    /// Brings each element's remaining-count badge to the stage's count. Done every frame rather than
    /// on the set announcement, which comes before the count is taken; unchanged counts cost a lookup.
    /// </summary>
    private void RefreshRemaining()
    {
        var left = game.countCrystals;
        for (int i = 0; i < crystallUIComponents.Count; i++)
        {
            var element = crystallUIComponents[i];
            if (left.TryGetValue(element.crystalsType, out int remaining)) element.ShowRemaining(remaining);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        RefreshRemaining();
        int n = crystallUIComponents.Count;
        if (childPositions.Length != n) childPositions = new float[n];
        // A single element has no spacing and so no position: nothing below matches it.
        float spacing = n < 2 ? float.NaN : 1f / (n - 1);
        for (int i = 0; i < n; i++) childPositions[i] = spacing * i;
        float half = spacing * 0.5f;

        if (Engine.Input.GetMouseButton(0))
        {
            if (scrollbar is not null) scrollerValue = scrollbar.Value;
        }
        else if (scrollbar is not null)
        {
            for (int i = 0; i < n; i++)
            {
                if (Holds(i, half)) scrollbar.Value += (childPositions[i] - scrollbar.Value) * Easing;
            }
        }

        int chosen = -1;
        for (int i = 0; i < n; i++)
        {
            if (Holds(i, half)) { chosen = i; break; }
        }
        if (chosen < 0) return;

        var centred = crystallUIComponents[chosen];
        EaseScale(centred.Transform, startChildSize);
        Painting.SetCurrentCrystallType(centred.crystalsType);
        currentCrystallType = centred.crystalsType;
        var small = startChildSize * decreaseValue;
        for (int i = 0; i < n; i++)
        {
            if (i != chosen) EaseScale(crystallUIComponents[i].Transform, small);
        }
    }

    /// <summary>Whether element <paramref name="i"/> holds <see cref="scrollerValue"/>: strictly inside half a spacing of its position.</summary>
    private bool Holds(int i, float half) =>
        childPositions[i] - half < scrollerValue && scrollerValue < childPositions[i] + half;

    private static void EaseScale(Transform t, Vector2 target)
    {
        var s = t.LocalScale;
        s.X += (target.X - s.X) * Easing;
        s.Y += (target.Y - s.Y) * Easing;
        t.LocalScale = s;
    }
}
