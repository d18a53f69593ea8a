namespace Common.UI;

/// <summary>Where an inline image of a <see cref="LinkImageText"/> sits in the laid-out text.</summary>
public readonly record struct ImageInfo(int vIndex, bool lineBefore, int lineIndex);
