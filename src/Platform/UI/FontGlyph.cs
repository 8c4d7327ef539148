namespace Laneweaver.Platform;

/// <summary>
/// One glyph of a <see cref="Font"/>. Sizes are in font units (one unit is one grid cell of the
/// glyph's design; a line is <see cref="Font.lineHeight"/> units); the atlas rectangle is in texture pixels.
/// </summary>
public readonly record struct FontGlyph(char character, Rect atlasRect, float width, float height, float bottom, float advance);
