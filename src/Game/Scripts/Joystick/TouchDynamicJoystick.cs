/*
 * Turns a press and drag into a steering value that the base class publishes each frame. The press
 * sets the neutral point, each drag measures the pointer's offset from it, and a release zeroes
 * the value. Pointer positions are divided by the canvas scale factor, so they share units with
 * maxRange. A press must precede a drag, which would otherwise measure from an old neutral point.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Joystick;

/// <summary>
/// The floating joystick: it appears where the thumb goes down (the ring <see cref="JoystickBackImage"/>
/// stays there, the knob <see cref="KnobDynamic"/> follows the drag) and goes away on release.
/// </summary>
public class TouchDynamicJoystick : DynamicJoysctick, IPointerDownHandler, IDragHandler
{
    // Designer-set.
    public string? JoystickKnobImage;
    public RectTransform? JoystickBackImage;
    public Canvas canvas = null!;
    public bool RestorePosition = true;
    public GameObject? KnobDynamic;

    protected Vector3 _initialPosition;
    protected Vector2 _newPosition;
    /// <summary>
    /// Until Start records a position, a release, such as one from OnDisable, must not move the
    /// element to (0, 0).
    /// </summary>
    private bool hasInitialPosition;

    protected override void Start()
    {
        base.Start();
        Vector2 local = Element.LocalPosition;
        _initialPosition = new Vector3(local, 0f);
        hasInitialPosition = true;
        if (!string.IsNullOrEmpty(JoystickKnobImage))
        {
            ShowRing(false);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ShowRing(true);
        _newPosition = eventData.Position / canvas.ScaleFactor;
        if (JoystickBackImage.Exists())
        {
            JoystickBackImage.AnchoredPosition = _newPosition;
            ShowRing(true);
        }
        // Also zeroes the value, so the host's movement wish is still published until a drag
        // deflects the knob.
        SetNeutralPosition(_newPosition);
        if (KnobDynamic.Exists())
        {
            KnobDynamic.SetActive(true);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        SetOpacity(pressedOpacity);
        Vector2 offset = eventData.Position / canvas.ScaleFactor - _neutralPosition;
        // Limits the length, not each axis, so direction survives: with maxRange 1.5, (3, 4)
        // becomes (0.9, 1.2) and the value (0.6, 0.8).
        if (offset.LengthSquared() > maxRange * maxRange)
        {
            offset = Vector2.Normalize(offset) * maxRange;
        }
        _newTargetPosition = offset;
        _joystickValue = new Vector2(EvaluateInputValue(offset.X), EvaluateInputValue(offset.Y));
        _newJoystickPosition = _neutralPosition + offset;
        Element.AnchoredPosition = _newJoystickPosition;
    }

    public override void OnEndDrag(PointerEventData? eventData)
    {
        HideParts();
        base.OnEndDrag(eventData);
        RestoreKnob();
    }

    public override void OnPointerUp(PointerEventData? eventData)
    {
        HideParts();
        base.OnPointerUp(eventData);
        // Must follow the base release, which moves the element to the neutral point.
        RestoreKnob();
    }

    private void HideParts()
    {
        if (KnobDynamic.Exists())
        {
            KnobDynamic.SetActive(false);
        }
        ShowRing(false);
    }

    private void RestoreKnob()
    {
        if (RestorePosition && hasInitialPosition)
        {
            Element.LocalPosition = new Vector2(_initialPosition.X, _initialPosition.Y);
        }
    }

    private void ShowRing(bool shown)
    {
        if (JoystickBackImage.Exists())
        {
            JoystickBackImage.GameObject.SetActive(shown);
        }
    }
}
