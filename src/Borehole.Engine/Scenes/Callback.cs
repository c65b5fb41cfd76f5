namespace Borehole.Engine;

/// <summary>The component callbacks a type may override; the scene calls only what a type overrides.</summary>
[Flags]
public enum Callback
{
    None = 0,
    Awake = 1 << 0,
    Start = 1 << 1,
    FixedUpdate = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    OnDestroy = 1 << 5,
    OnEnable = 1 << 6,
    OnDisable = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnApplicationFocus = 1 << 12,
    OnApplicationQuit = 1 << 13,
}
