from stories_kit import *
def files(): return {}
def cover(): return doc(512,512,"")
