using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>A floating "+n" gain, with the resource's icon if wanted, that fades and removes itself after <see cref="cooldownDestroy"/>.</summary>
public sealed class PrefabTextController : Behaviour
{
    public const string GainFormat = "+{0}";

    /// <summary>Share of the life, at the end, over which the text fades out.</summary>
    public const float FadeShare = 0.4f;

    // Designer-set.
    public bool isNeedDisplayIcon;

    /// <summary>One icon per type, hidden in the template.</summary>
    public List<GameObject> iconsResource = new();

    public float cooldownDestroy = 0.8f;
    public Label textChange = null!;

    /// <summary>Fades the text at the end of its life; none keeps it opaque.</summary>
    public CanvasGroup? _canvasGroup;

    private float age;

    protected override void Start() => StartRoutine(DestroyCoroutine());

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (_canvasGroup is not null && cooldownDestroy > 0f)
        {
            float fadeFrom = cooldownDestroy * (1f - FadeShare);
            _canvasGroup.Alpha = age <= fadeFrom ? 1f : Math.Clamp(1f - (age - fadeFrom) / (cooldownDestroy * FadeShare), 0f, 1f);
        }
    }

    public void ChangeText(int count, TypeResource type)
    {
        textChange.Text = UIText.Format(GainFormat, count);
        if (isNeedDisplayIcon)
        {
            iconsResource[(int)type].SetActive(true);
        }
    }

    public IEnumerator DestroyCoroutine()
    {
        yield return Wait.Seconds(cooldownDestroy);
        Destroy(GameObject);
    }
}
