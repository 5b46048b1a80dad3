namespace CinderRails.Platform.UI;

public enum WorldCanvasFacing
{
    /// <summary>Turned by the canvas object's own rotation (a bar lying on the floor).</summary>
    Fixed,

    /// <summary>Turned to face the camera every frame (a panel or health bar above something), keeping the object's position and scale.</summary>
    FaceCamera,
}
