using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Makes the image on this object a filled one. Content cannot set an image's kind directly (its field name is
/// the key that names a component's type), so bars, rings and the reward silhouette carry this next to their image.
/// </summary>
public class FilledImage : Behaviour
{
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        image.imageType = ImageType.Filled;
        image.fillMethod = fillMethod;
        image.fillOrigin = fillOrigin;
    }
}
