/*
 * Does channel-by-channel colour arithmetic on immutable values: conversion from bytes, blending,
 * tinting and dimming each return a new colour, and results are not held to 0..1.
 */
namespace Marksman.Engine;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1), Black = new(0, 0, 0), Red = new(1, 0, 0), Green = new(0, 1, 0),
        Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f), Clear = new(0, 0, 0, 0), Grey = new(0.5f, 0.5f, 0.5f);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // A t outside 0..1 gives one of the end colours, not an extrapolated one.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    public Rgba WithAlpha(float a) => this with { A = a };
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Dims or brightens without changing alpha, unlike the colour product: White * 0.5 is (0.5,
    /// 0.5, 0.5, 1).
    /// </summary>
    public static Rgba operator *(Rgba a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
}
