/*
 * Holds the shared colours that the model builders pick by name, each given as red, green and blue
 * shares from 0 to 1. The fields are readonly and set once, when the class is first used. Machines
 * and customer figures draw on the same entries, so a changed value shows in several models at
 * once.
 */
using Engine;

namespace PizzaDemo.World.Layout;

/// <summary>The colours of the pizzeria.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.45f, 0.68f, 0.36f);
    public static readonly Color Sidewalk = new(0.78f, 0.77f, 0.74f);
    public static readonly Color Asphalt = new(0.3f, 0.31f, 0.34f);
    public static readonly Color RoadMark = new(0.95f, 0.9f, 0.6f);
    public static readonly Color TileLight = new(0.9f, 0.9f, 0.88f);
    public static readonly Color TileDark = new(0.7f, 0.72f, 0.74f);
    public static readonly Color WoodLight = new(0.8f, 0.62f, 0.42f);
    public static readonly Color WoodDark = new(0.72f, 0.54f, 0.36f);
    public static readonly Color Wall = new(0.97f, 0.92f, 0.8f);
    public static readonly Color WallTrim = new(0.7f, 0.22f, 0.16f);
    public static readonly Color Glass = new(0.62f, 0.8f, 0.92f);
    public static readonly Color Brick = new(0.62f, 0.27f, 0.2f);
    public static readonly Color Terracotta = new(0.83f, 0.45f, 0.27f);
    /// <summary>
    /// Besides the oven's mouth, this colours the handle of the slicer's knife.
    /// </summary>
    public static readonly Color Soot = new(0.14f, 0.09f, 0.07f);
    public static readonly Color Fire = new(1f, 0.55f, 0.1f);
    /// <summary>
    /// Covers cabinets, pans, trays and blades across several machines; DarkSteel sets their darker
    /// parts apart.
    /// </summary>
    public static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    public static readonly Color DarkSteel = new(0.42f, 0.44f, 0.48f);
    /// <summary>
    /// Shared by the dough maker's body, the van, the car lamps and the scooter rider's helmet.
    /// </summary>
    public static readonly Color Cream = new(0.95f, 0.94f, 0.9f);
    public static readonly Color Timber = new(0.58f, 0.4f, 0.24f);
    public static readonly Color Sack = new(0.86f, 0.78f, 0.6f);
    /// <summary>
    /// Block, gratings and flying particles of the grater all take this value, so they keep
    /// matching.
    /// </summary>
    public static readonly Color Cheese = new(1f, 0.84f, 0.3f);
    public static readonly Color Tomato = new(0.88f, 0.2f, 0.15f);
    public static readonly Color Leaf = new(0.25f, 0.62f, 0.25f);
    public static readonly Color Meat = new(0.72f, 0.16f, 0.18f);
    public static readonly Color Ice = new(0.82f, 0.93f, 0.98f);
    public static readonly Color Fish = new(0.48f, 0.6f, 0.7f);
    public static readonly Color Fridge = new(0.88f, 0.94f, 0.98f);
    public static readonly Color Warm = new(0.95f, 0.55f, 0.2f);
    public static readonly Color Counter = new(0.55f, 0.2f, 0.16f);
    public static readonly Color CounterTop = new(0.93f, 0.9f, 0.84f);
    /// <summary>
    /// Also the colour of the scooter's pizza box.
    /// </summary>
    public static readonly Color Cloth = new(0.85f, 0.2f, 0.2f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color SkinDark = new(0.62f, 0.42f, 0.3f);
    public static readonly Color Trousers = new(0.22f, 0.24f, 0.32f);
    public static readonly Color Hair = new(0.3f, 0.2f, 0.12f);
    public static readonly Color Smoke = new(0.55f, 0.55f, 0.57f);
    public static readonly Color Flour = new(0.98f, 0.97f, 0.94f);
}
