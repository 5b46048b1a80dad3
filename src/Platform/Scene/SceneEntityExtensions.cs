using System.Diagnostics.CodeAnalysis;

namespace CinderRails.Platform;

public static class SceneEntityExtensions
{
    /// <summary>False for null and for anything already destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneEntity? entity) =>
        entity is not null && !entity.IsDestroyed;
}
