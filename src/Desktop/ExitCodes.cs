namespace CinderRails.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadOptions = 2;
    public const int NoDisplay = 3;
    public const int BadDesignData = 4;
}
