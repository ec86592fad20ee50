/*
 * Chooses how Image shows part of its picture, defaulting to None.
 */
namespace Quorvin.Platform.Widgets;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }
