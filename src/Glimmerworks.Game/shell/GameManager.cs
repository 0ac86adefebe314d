using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The one piece of game state outside any scene: made on first use, alive for the whole run,
/// never reset as a whole. Each scene resets, when it starts, the fields it uses.
/// </summary>
public sealed class GameManager
{
    static GameManager? instance;

    GameManager() { }

    // Only the game thread ever asks for it, so the lazy creation needs no lock.
    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>Where the dragged object stood when the press began (world).</summary>
    public Vector3 is_old_position;
    public int loadingCount;
    public bool detectingFlag;
    public bool scannerFlag;
    public int count;
    public int myCount;
    public int diamondNum;
    public string necklaceColor = "silver";
    public List<SceneObject>? myList;
    public SceneObject? demo;
    public SceneObject? boxingDemo;
    public SceneObject? lastDemo;

    /// <summary>A fresh process's state, for tests that play several runs in one process.</summary>
    internal static void ForgetForTests() => instance = null;
}
