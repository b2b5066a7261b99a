namespace Hookline.Tests.Platform.Physics;

/// <summary>What rigid body, if any, a fixture shape gets.</summary>
internal enum RigidBodyKind { None, Kinematic, Dynamic }
