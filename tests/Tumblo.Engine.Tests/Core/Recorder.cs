/*
 * Gives tests a component whose hooks each append "label.Hook" to one static list, so the order
 * across objects can be read from a single sequence.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> journal = new();
    /// <summary>
    /// Read when a hook fires, not when the component is made: entries written before a test
    /// assigns it say "r".
    /// </summary>
    public string label = "r";

    void Add(string what) => journal.Add($"{label}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationQuit() => Add("Quit");
}
