namespace CinderRails.Platform.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a pointer goes down and up over it while it is
/// interactable (see <see cref="Selectable"/>). Only the left button (or a finger) clicks.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks from code (a key or gamepad press), with the same rule as the pointer: nothing happens unless interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }
        Audio.SoundEvents.For(Runtime).Play(Audio.UISounds.Press);
        OnClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable)
        {
            IsPressed = true;
        }
    }

    public void OnPointerUp(PointerEventData? eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Click();
        }
    }
}
