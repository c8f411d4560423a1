/*
 * Checks the small helpers for numbers, enums and object names. The enum cases show the contrast
 * that matters to callers: conversion from a number accepts undefined values, while parsing a text
 * refuses them.
 */
using Core;
using Logic;

namespace Game.Tests.core.format;

public class ExtensionTests
{
    /// <summary>
    /// The tolerance lies between 0.005 and 0.02.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.005f, true)]
    [InlineData(1.0f, 1.02f, false)]
    public void IsEqual_uses_a_strict_tolerance(float a, float b, bool expected) => Assert.Equal(expected, a.IsEqual(b));

    [Fact]
    public void Sign_range_and_number_to_enum()
    {
        Assert.False(0.IsPositive());
        Assert.True(0L.IsPositive(includeZero: true));
        // Both ends of the range are included.
        Assert.True(5.InRange(5, 5));
        Assert.False(6L.InRange(0, 5));
        Assert.Equal((LevelResource)42, 42.ToEnum<LevelResource>());
    }

    [Fact]
    public void Enum_texts_name_members_strictly()
    {
        Assert.Equal(LevelResource.Coin, "coin".ParseToEnum<LevelResource>());
        Assert.Equal(LevelResource.Wood, "3".ParseToEnum<LevelResource>());
        Assert.Throws<ArgumentException>(() => "coin".ParseToEnum<LevelResource>(ignoreCase: false));
        Assert.Throws<ArgumentException>(() => "42".ParseToEnum<LevelResource>());
        // Enum.Parse accepts comma-separated names, so the helper has to refuse them itself.
        Assert.Throws<ArgumentException>(() => "Coal, Oil".ParseToEnum<LevelResource>());
        Assert.False("Plutonium".TryParseToEnum<LevelResource>(out var none));
        Assert.Equal(default, none);
    }

    /// <summary>
    /// Repeated suffixes go too, not just the last one.
    /// </summary>
    [Fact]
    public void Clone_suffixes_are_removed() => Assert.Equal("ChestView", "ChestView(Clone)(Clone)".ReplaceCloneSuffix());
}
