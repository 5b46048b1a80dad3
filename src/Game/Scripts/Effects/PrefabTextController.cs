using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>
/// A floating "+n" gain, with the resource's icon if wanted, that fades and removes itself after
/// <see cref="cooldownDestroy"/>: back to the scene's pool when it came from one, otherwise destroyed.
/// </summary>
public sealed class PrefabTextController : Behaviour, IPooledCopy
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

    // The gains shown are small numbers, shown again and again: each text is made once, with the class.
    private static readonly string[] Gains = Enumerable.Range(0, 100).Select(static n => UIText.Format(GainFormat, n)).ToArray();

    private float age;
    private EffectLife life;

    /// <summary>"+<paramref name="count"/>", the same string each time for the usual counts.</summary>
    public static string Gain(int count) => (uint)count < (uint)Gains.Length ? Gains[count] : UIText.Format(GainFormat, count);

    /// <summary>Gains up to this are laid out for drawing when a text wakes.</summary>
    public const int PreparedGain = 16;

    // The texts are made, and parsed for drawing, here while the pool fills (on the thread that draws), not at
    // the first gain shown in play.
    protected override void Awake()
    {
        if (textChange is null)
        {
            return;
        }
        for (int n = 0; n <= PreparedGain; n++)
        {
            textChange.Prepare(Gains[n]);
        }
    }

    protected override void Start() => life.Begin(Time, cooldownDestroy);

    protected override void Update()
    {
        if (life.Ends(Time))
        {
            Expire();
            return;
        }
        age += Time.DeltaTime;
        if (_canvasGroup is not null && cooldownDestroy > 0f)
        {
            float fadeFrom = cooldownDestroy * (1f - FadeShare);
            _canvasGroup.Alpha = age <= fadeFrom ? 1f : Math.Clamp(1f - (age - fadeFrom) / (cooldownDestroy * FadeShare), 0f, 1f);
        }
    }

    public void ChangeText(int count, TypeResource type)
    {
        textChange.Text = Gain(count);
        if (isNeedDisplayIcon)
        {
            iconsResource[(int)type].SetActive(true);
        }
    }

    /// <summary>The text's life is over.</summary>
    public void Expire() => CopyPool.Release(GameObject);

    /// <summary>A pooled text taken again: young, opaque, its icons hidden, its rise from the start.</summary>
    public void Renew()
    {
        age = 0f;
        life = default;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }
        foreach (GameObject icon in iconsResource)
        {
            icon.SetActive(false);
        }
        GameObject.GetComponent<ClipPlayer>()?.Rewind();
    }
}
