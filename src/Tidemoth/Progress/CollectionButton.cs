using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The colour-collection button: steps the whole interface to the next collection.</summary>
public sealed class CollectionButton : Component
{
    public void CollectionButtonOnClick() => CollectionManager.CM?.NextAssetIndex();
}
