/*
 * Checks that a device gets one random-looking identifier, kept in a file and reused on later
 * starts. LoadOrCreate is given a folder and a writer: it reads the file if it holds a valid
 * identifier, and otherwise makes a new one and tries to save it. Created tells which path was
 * taken, while Problem and the writer carry what went wrong. Starts of the program are imitated by
 * calling LoadOrCreate again on the same folder.
 */
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.Tests.Devices;

public sealed class DeviceIdentityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// case sees a file left by another.
    /// </summary>
    private readonly TempFolder temp = new("cinder-device-");

    // Not made yet: the identity makes its own folder.
    private readonly string folder;

    public DeviceIdentityTests() => folder = temp.File("device");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_identifier_is_made_once_and_read_back_on_every_later_start()
    {
        var report = new StringWriter();
        DeviceIdentity first = DeviceIdentity.LoadOrCreate(folder, report);
        DeviceIdentity second = DeviceIdentity.LoadOrCreate(folder, report);

        Assert.True(first.Created);
        Assert.False(second.Created);
        Assert.Equal(first.Identifier, second.Identifier);
        Assert.Matches("^[0-9a-f]{32}$", first.Identifier);
        Assert.Equal(Path.Combine(folder, DeviceIdentity.FileName), first.FilePath);
        // A first start without a file is normal, so nothing is reported for it.
        Assert.Equal(string.Empty, report.ToString());
        Assert.Null(second.Problem);

        // A sibling of the usual folder, not inside it, so the test deletes it itself, even when
        // the assertion fails.
        string elsewhere = folder + "-other";
        try
        {
            Assert.NotEqual(first.Identifier, DeviceIdentity.LoadOrCreate(elsewhere, report).Identifier);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an identifier")]
    [InlineData("0123456789abcdef0123456789abcde")]      // one digit short
    [InlineData("0123456789abcdef0123456789abcdeg")]     // not hexadecimal
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_replaced_reported_and_the_new_identifier_kept(string content)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DeviceIdentity.FileName);
        File.WriteAllText(path, content);
        var report = new StringWriter();

        DeviceIdentity remade = DeviceIdentity.LoadOrCreate(folder, report);

        Assert.True(remade.Created);
        Assert.Contains("damaged", remade.Problem);
        Assert.Contains(path, report.ToString());
        // A second load giving the same identifier proves that the new one was written over the
        // damaged content and not just held in memory.
        Assert.Equal(remade.Identifier, DeviceIdentity.LoadOrCreate(folder, TextWriter.Null).Identifier);
    }

    [Fact]
    public void An_uppercase_or_padded_file_is_still_read()
    {
        Directory.CreateDirectory(folder);
        // Holds 32 valid digits once the spaces and line end are trimmed; the letters come back in
        // lower case, and the file counts as read, not remade.
        File.WriteAllText(Path.Combine(folder, DeviceIdentity.FileName), "  0123456789ABCDEF0123456789ABCDEF\r\n");

        DeviceIdentity read = DeviceIdentity.LoadOrCreate(folder, TextWriter.Null);

        Assert.False(read.Created);
        Assert.Equal("0123456789abcdef0123456789abcdef", read.Identifier);
        // Masking keeps the length: 28 stars, then the last four digits.
        Assert.Equal("****************************cdef", read.Masked);
    }

    [Fact]
    public void When_the_file_cannot_be_written_the_identifier_lasts_the_session_and_it_is_said()
    {
        // A folder in the file's place: nothing can be read from it or written over it.
        Directory.CreateDirectory(Path.Combine(folder, DeviceIdentity.FileName));
        var report = new StringWriter();

        // The failed save must not throw: the caller still gets a well-formed identifier, with
        // Problem set and the writer told that it won't outlast the session.
        DeviceIdentity made = DeviceIdentity.LoadOrCreate(folder, report);

        Assert.Matches("^[0-9a-f]{32}$", made.Identifier);
        Assert.Contains("could not be saved", made.Problem);
        Assert.Contains("this session only", report.ToString());
    }
}
