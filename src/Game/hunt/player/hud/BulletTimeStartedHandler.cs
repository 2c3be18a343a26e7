using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Bullet time has begun: the bullet object, what it flies at, its path (listeners may adjust it) and the path's length.</summary>
public delegate void BulletTimeStartedHandler(Transform bullet, Transform? hitTarget, ref List<BulletTimePathPoint> bulletPath, float totalDistance);
