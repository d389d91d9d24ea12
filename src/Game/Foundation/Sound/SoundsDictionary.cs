using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Sound;

/// <summary>The sound set's map from id to unit.</summary>
[Serializable]
public sealed class SoundsDictionary : EngineSerializedDictionary<SoundsConstants, SoundsUnit>
{
}
