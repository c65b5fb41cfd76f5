namespace Borehole.Engine;

/// <summary>
/// Every component type of the engine, for a content catalog. Named one by one so that a trimmed build keeps
/// them; a test checks that none is missing.
/// </summary>
public static class EngineComponents
{
    public static IReadOnlyList<ComponentTypeInfo> All { get; } =
    [
        ComponentTypeInfo.Of<Animator>(),
        ComponentTypeInfo.Of<BoxCollider>(),
        ComponentTypeInfo.Of<Button>(),
        ComponentTypeInfo.Of<Camera>(),
        ComponentTypeInfo.Of<Canvas>(),
        ComponentTypeInfo.Of<CapsuleCollider>(),
        ComponentTypeInfo.Of<CharacterController>(),
        ComponentTypeInfo.Of<CharacterJoint>(),
        ComponentTypeInfo.Of<Image>(),
        ComponentTypeInfo.Of<JoystickControl>(),
        ComponentTypeInfo.Of<KeepClear>(),
        ComponentTypeInfo.Of<Material>(),
        ComponentTypeInfo.Of<MeshCollider>(),
        ComponentTypeInfo.Of<MeshRenderer>(),
        ComponentTypeInfo.Of<NavAgent>(),
        ComponentTypeInfo.Of<NavMeshSurface>(),
        ComponentTypeInfo.Of<Outline>(),
        ComponentTypeInfo.Of<ParticleEffect>(),
        ComponentTypeInfo.Of<ProceduralPose>(),
        ComponentTypeInfo.Of<RigidBody>(),
        ComponentTypeInfo.Of<ShownWith>(),
        ComponentTypeInfo.Of<SkinnedRenderer>(),
        ComponentTypeInfo.Of<Slider>(),
        ComponentTypeInfo.Of<SphereCollider>(),
        ComponentTypeInfo.Of<StayInView>(),
        ComponentTypeInfo.Of<TextLabel>(),
        ComponentTypeInfo.Of<UIRect>(),
        ComponentTypeInfo.Of<UIStack>(),
        ComponentTypeInfo.Of<WaypointIndicator>(),
    ];
}
