namespace Laneweaver.Platform;

/// <summary>One graphic as the frame draws it: its rectangle, its mapping to canvas units, the group state above it and its clip.</summary>
internal readonly record struct UiDrawItem(Graphic graphic, Rect rect, Matrix3x2 toCanvas, float alpha, bool interactable, bool blocksRaycasts, int clip);
