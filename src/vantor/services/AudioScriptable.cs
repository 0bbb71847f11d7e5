using Tessar.Platform;

namespace VantorAISpace;

/// <summary>The shared audio asset agents take their clips from, one clip list per <see cref="AudioType"/>.</summary>
public partial class AudioScriptable : DataAsset
{
}
