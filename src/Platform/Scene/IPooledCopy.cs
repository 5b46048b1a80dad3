namespace CinderRails.Platform;

/// <summary>A behaviour of a pooled copy that puts its run-time state back to a new copy's when the copy is taken again.</summary>
public interface IPooledCopy
{
    void Renew();
}
