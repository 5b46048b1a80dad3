/*
 * Writes startup marks to the error stream, in milliseconds since the process began, when
 * STARTUP_TRACE is 1; otherwise Mark writes nothing and Ms gives 0.
 */
namespace CinderRails.Content.Loading;

public static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("STARTUP_TRACE") == "1";
    /// <summary>
    /// Reads On, so it must stay declared after it: static fields are initialised in textual order.
    /// </summary>
    private static readonly DateTime Began = On ? System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;
    public static void Mark(string what)
    {
        if (On) Console.Error.WriteLine($"trace {Ms():F1} {what} [{Environment.CurrentManagedThreadId}]");
    }
#pragma warning disable RS0030
    private static DateTime Now() => DateTime.UtcNow;
#pragma warning restore RS0030
    public static double Ms() => On ? (Now() - Began).TotalMilliseconds : 0;
}
