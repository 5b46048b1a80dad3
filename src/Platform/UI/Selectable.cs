namespace CinderRails.Platform.UI;

/// <summary>
/// Base of the controls the player presses. A control responds only while it is live, its
/// <see cref="Interactable"/> flag is set and every <see cref="CanvasGroup"/> above it is interactable;
/// otherwise it is drawn with <see cref="DisabledTint"/>. Its tint multiplies the colour of
/// <see cref="TargetGraphic"/> (by default the graphic on its own object).
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows this control's state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Exists() ? targetGraphic : GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba PressedTint { get; set; } = new(200, 200, 200);
    public Rgba DisabledTint { get; set; } = new(200, 200, 200, 128);

    /// <summary>Held down by a pointer that pressed it.</summary>
    public bool IsPressed { get; protected set; }

    public bool IsInteractable => IsActiveAndEnabled && Interactable && CanvasGroup.Resolve(GameObject).Interactable;

    public Rgba CurrentTint => TintFor(CanvasGroup.Resolve(GameObject).Interactable);

    /// <summary>The tint when the groups above allow interaction or not (the draw list knows that already).</summary>
    internal Rgba TintFor(bool groupsInteractable) =>
        !(IsActiveAndEnabled && Interactable && groupsInteractable) ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void OnDisable() => IsPressed = false;

    internal override void OnAttachedInternal()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}
