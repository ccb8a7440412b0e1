// The segment's event type: listeners take the segment as their one argument.
global using LevelSegmentEvent = TowerRunner.Engine.WiredEvent<TowerRunner.Game.LevelSegment>;
