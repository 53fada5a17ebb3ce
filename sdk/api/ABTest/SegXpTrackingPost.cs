namespace Brenvik.Platform.ABTest;

/// <summary>Lets an application send segmentation-experiment tracking itself.</summary>
public delegate void SegXpTrackingPost(string url, string path, byte[] data);
