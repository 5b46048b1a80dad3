using System.Numerics;

namespace CinderRails.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always kept within them (also when a
/// bound moves). <see cref="FillImage"/>, when set, shows <see cref="NormalizedValue"/> as its fill amount.
/// While interactable, pressing or dragging along the slider's rectangle sets the value from left to right.
/// A slider that is only a display (a health bar) sets <see cref="Selectable.Interactable"/> false.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private Image? fillImage;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set
        {
            min = float.IsFinite(value) ? value : 0f;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = float.IsFinite(value) ? value : 0f;
            Value = this.value;
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? min : value;
            if (WholeNumbers)
            {
                v = MathF.Round(v, MidpointRounding.AwayFromZero);
            }
            v = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
            bool changed = v != this.value;
            this.value = v;
            SyncFill();
            if (changed)
            {
                OnValueChanged.Invoke(v);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            SyncFill();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable)
        {
            IsPressed = true;
            SetFromPointer(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable)
        {
            SetFromPointer(eventData);
        }
    }

    public void OnPointerUp(PointerEventData? eventData) => IsPressed = false;

    private void SetFromPointer(PointerEventData eventData)
    {
        UISystem ui = UISystem.For(Runtime);
        Canvas? canvas = RectTransform.Canvas;
        if (canvas is null || !ui.TryGetCanvasPoint(canvas, eventData.Position, eventData.ScreenSize, out Vector2 point))
        {
            return;
        }
        UIRect rect = RectTransform.GetCanvasRect(eventData.ScreenSize);
        if (rect.Width > 0f)
        {
            NormalizedValue = (point.X - rect.X) / rect.Width;
        }
    }

    private void SyncFill()
    {
        if (fillImage.Exists())
        {
            fillImage.FillAmount = NormalizedValue;
        }
    }
}
