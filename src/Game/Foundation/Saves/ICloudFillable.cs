namespace Wildmarket.Foundation.Saves;

/// <summary>A saved value that was read as its default before the download and can still take the cloud text.</summary>
internal interface ICloudFillable
{
    void TakeCloudText(string text);
}
