using System.Globalization;
using System.Text;
using CinderRails.Platform;
using Xunit.Sdk;

namespace CinderRails.Testing;

/// <summary>
/// Named events stamped with the frame and game time they happened in, for tests that read like a
/// timeline: hook game events to <see cref="Record"/>, step, then assert the order.
/// </summary>
public sealed class Timeline
{
    private readonly Clock clock;
    private readonly List<TimelineEvent> events = new();

    public Timeline(Clock clock) => this.clock = clock;

    public IReadOnlyList<TimelineEvent> Events => events;

    public IReadOnlyList<string> Names => events.Select(e => e.Name).ToList();

    public void Record(string name) => events.Add(new TimelineEvent(name, clock.FrameCount, clock.Time));

    /// <summary>A handler that records <paramref name="name"/>, for wiring to an event or a button.</summary>
    public Action Recorder(string name) => () => Record(name);

    public void Clear() => events.Clear();

    /// <summary>The first event of that name; fails naming what was recorded instead.</summary>
    public TimelineEvent First(string name)
    {
        foreach (TimelineEvent e in events)
        {
            if (e.Name == name)
            {
                return e;
            }
        }
        throw new XunitException($"No \"{name}\" was recorded.{Environment.NewLine}{Describe()}");
    }

    public int Count(string name) => events.Count(e => e.Name == name);

    /// <summary>Asserts that exactly these events were recorded, in this order.</summary>
    public void AssertSequence(params string[] expected)
    {
        IReadOnlyList<string> actual = Names;
        if (!actual.SequenceEqual(expected))
        {
            int at = FirstDifference(expected, actual);
            throw new XunitException($"The timeline differs from event {at} on (> marks the rows that differ):{Environment.NewLine}{Diff(expected)}");
        }
    }

    /// <summary>Asserts that these events happened in this order; other events may come between them.</summary>
    public void AssertInOrder(params string[] expected)
    {
        int found = 0;
        foreach (TimelineEvent e in events)
        {
            if (found < expected.Length && e.Name == expected[found])
            {
                found++;
            }
        }
        if (found < expected.Length)
        {
            string order = string.Join(" → ", expected);
            throw new XunitException(
                $"Expected {order} in that order, but no \"{expected[found]}\" came after {(found == 0 ? "the start" : $"\"{expected[found - 1]}\"")}.{Environment.NewLine}{Describe()}");
        }
    }

    /// <summary>Every event on its own line, numbered.</summary>
    public string Describe()
    {
        if (events.Count == 0)
        {
            return "Recorded: nothing.";
        }
        var text = new StringBuilder("Recorded:");
        for (int i = 0; i < events.Count; i++)
        {
            text.Append(Environment.NewLine).Append(CultureInfo.InvariantCulture, $"  {i,3}  {events[i]}");
        }
        return text.ToString();
    }

    public override string ToString() => Describe();

    private string Diff(IReadOnlyList<string> expected)
    {
        int width = Math.Max("expected".Length, expected.Count == 0 ? 0 : expected.Max(e => e.Length));
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"       {"expected".PadRight(width)}  actual");
        int rows = Math.Max(expected.Count, events.Count);
        for (int i = 0; i < rows; i++)
        {
            string want = i < expected.Count ? expected[i] : "-";
            string got = i < events.Count ? events[i].ToString() : "-";
            bool same = i < expected.Count && i < events.Count && expected[i] == events[i].Name;
            text.Append(Environment.NewLine).Append(CultureInfo.InvariantCulture, $"{(same ? ' ' : '>')} {i,3}  {want.PadRight(width)}  {got}");
        }
        return text.ToString();
    }

    private static int FirstDifference(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        int i = 0;
        while (i < a.Count && i < b.Count && a[i] == b[i])
        {
            i++;
        }
        return i;
    }
}
