namespace Isleworks.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image is drawn, from the left.</summary>
    Filled,
}
