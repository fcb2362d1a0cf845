namespace Miaojing.Game;

// Stored as 32-bit integers: the numeric values are part of the save format.

public enum EM_PlayMode { Stroy = 0, ZMM = 1, DLC = 2 }

public enum EM_QuestType { Main = 0, Branch = 1 }

public enum EM_TaskType { none = 0, One = 1, Two = 2, Three = 3, Four = 4, Five = 5, Six = 6 }
