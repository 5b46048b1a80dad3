using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Benchmarks.UI;

/// <summary>
/// The per-frame cost of the interface: building the draw list and hit-testing a pointer, for a HUD of
/// 12 windows × 24 rows (image, label with an icon, button) — about 900 graphics, more than the game shows.
/// </summary>
[Config(typeof(ShortInProcess))]
[MemoryDiagnoser]
public class HudBenchmarks
{
    private readonly UIDrawList list = new();
    private Runtime runtime = null!;

    /// <summary>A short run inside this process: the project's file name is not its assembly's, which the default toolchain needs.</summary>
    private sealed class ShortInProcess : ManualConfig
    {
        public ShortInProcess()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(StatisticColumn.Median);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        DeviceInfo.For(runtime).SetScreenSize(1920, 1080);
        Canvas canvas = runtime.CreateScreenCanvas("HUD");
        for (int w = 0; w < 12; w++)
        {
            RectTransform window = runtime.CreateElement("window" + w, canvas, new Vector2(300, 600));
            window.SetAnchor(Vector2.Zero);
            window.Pivot = Vector2.Zero;
            window.AnchoredPosition = new Vector2(w * 80, 40);
            window.Add<Image>();
            window.Add<CanvasGroup>().Alpha = 0.9f;
            for (int r = 0; r < 24; r++)
            {
                RectTransform row = runtime.CreateElement("row", window, new Vector2(-20, 22));
                row.AnchorMin = new Vector2(0, 1);
                row.AnchorMax = new Vector2(1, 1);
                row.Pivot = new Vector2(0.5f, 1);
                row.AnchoredPosition = new Vector2(0, -10 - r * 24);
                row.Add<Image>();
                Label label = runtime.CreateElement("label", row, new Vector2(120, 22)).Add<Label>();
                label.SpriteSet = new[] { "log" };
                label.Text = UIText.IconThenNumber(r * 10);
                RectTransform buy = runtime.CreateElement("buy", row, new Vector2(60, 22));
                buy.Add<Image>();
                buy.Add<Button>();
            }
        }
    }

    [Benchmark]
    public int BuildDrawList()
    {
        UISystem.For(runtime).BuildDrawList(list);
        return list.Items.Count;
    }

    [Benchmark]
    public bool RaycastTopMost() => UISystem.For(runtime).Raycast(new Vector2(950, 300)) is not null;

    [Benchmark]
    public bool RaycastMiss() => UISystem.For(runtime).Raycast(new Vector2(1900, 1060)) is not null;
}
