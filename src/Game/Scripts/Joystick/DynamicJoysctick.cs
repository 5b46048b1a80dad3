using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Joystick;

/// <summary>
/// A joystick on a UI element: the element is moved about a neutral point within <see cref="maxRange"/>
/// canvas units, and each axis of the offset becomes a value from −1 to 1, published every frame through
/// <see cref="joystickValue"/>. While nothing deflects it, the host's movement wish (keys, a gamepad stick)
/// is published in its place, so every way of steering reaches the character through this one event.
/// The element is expected to be anchored at its canvas's lower-left corner, so that its anchored position
/// is a point of the canvas.
/// </summary>
public class DynamicJoysctick : Behaviour, IPointerUpHandler, IEndDragHandler
{
    public const string MissingCameraText = "RVTouchJoystick : you have to set a target camera";

    // Designer-set.
    public CameraBrain? targetCamera;
    public float pressedOpacity = 0.5f;
    public bool isHorizontalAxisEnabled = true;
    public bool isVerticalAxisEnabled = true;
    public float maxRange = 1.5f;
    public JoystickEvent joystickValue = new();

    protected Vector2 _joystickValue;
    protected Vector2 _neutralPosition;
    protected Vector2 _newTargetPosition;
    protected Vector2 _newJoystickPosition;
    protected CanvasGroup? _canvasGroup;
    protected float _initialOpacity;

    public CanvasRenderMode ParentCanvasRenderMode { get; private set; }

    /// <summary>The thumb's value, each axis −1 to 1 (zero while released).</summary>
    public Vector2 Value => _joystickValue;

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 NeutralPosition => _neutralPosition;

    /// <summary>Where the knob is drawn, in canvas units.</summary>
    public Vector2 KnobPosition => _newJoystickPosition;

    private RectTransform? element;

    protected RectTransform Element => element ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Start() => Initialization();

    public virtual void Initialization()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        SetNeutralPosition();
        if (targetCamera is null)
        {
            throw new InvalidOperationException(MissingCameraText);
        }
        ParentCanvasRenderMode = Element.Canvas?.RenderMode ?? CanvasRenderMode.ScreenSpaceOverlay;
        _initialOpacity = _canvasGroup?.Alpha ?? 1f;
    }

    protected override void Update()
    {
        if (joystickValue is not null && (isHorizontalAxisEnabled || isVerticalAxisEnabled))
        {
            joystickValue.Invoke(_joystickValue != Vector2.Zero ? _joystickValue : Runtime.Input.Move);
        }
    }

    public virtual void SetNeutralPosition() => _neutralPosition = Element.CanvasPosition;

    public virtual void SetNeutralPosition(Vector2 position)
    {
        _neutralPosition = position;
        SetOpacity(pressedOpacity);
        _joystickValue = Vector2.Zero;
        _newJoystickPosition = _neutralPosition;
        Element.AnchoredPosition = _neutralPosition;
    }

    public virtual void OnEndDrag(PointerEventData? eventData) => Release();

    /// <summary>−1 to 1 for an offset of −<see cref="maxRange"/> to <see cref="maxRange"/>; 0 when the range is 0.</summary>
    public virtual float EvaluateInputValue(float value)
    {
        if (maxRange == 0f)
        {
            return 0f;
        }
        float t = Math.Clamp(MathF.Abs(value) / maxRange, 0f, 1f);
        return value >= 0f ? t : -t;
    }

    protected override void OnEnable()
    {
        Initialization();
        SetOpacity(_initialOpacity);
    }

    // Hidden while pressed, the element would never hear the release: let go now.
    protected override void OnDisable()
    {
        if (!IsDestroyRequested && !GameObject.IsDestroyRequested)
        {
            OnPointerUp(null);
        }
    }

    public virtual void OnPointerUp(PointerEventData? eventData) => Release();

    protected void SetOpacity(float opacity)
    {
        if (_canvasGroup.Exists())
        {
            _canvasGroup.Alpha = opacity;
        }
    }

    private void Release()
    {
        _newJoystickPosition = _neutralPosition;
        Element.CanvasPosition = _neutralPosition;
        _joystickValue = Vector2.Zero;
        SetOpacity(_initialOpacity);
    }
}
