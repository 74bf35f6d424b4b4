using System.Numerics;
using EraseGame;
using SkiaSharp;

namespace Unveil.Tools.Content;

/// <summary>One level's first playable frame: the picture, where its pieces' check points lie and what kind each piece is.</summary>
internal sealed record LevelShot(string Episode, string Level, SKBitmap Picture, IReadOnlyList<(Vector2 pixel, EraselDataType? type)> Points, string Problems);
