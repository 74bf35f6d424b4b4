import hashlib,struct,sys
# make-save.py OUT name:level[:c] ...  writes a game.bin with those entries (":c" marks the current episode)
out=sys.argv[1]; entries=sys.argv[2:]
b=struct.pack('<HH',1,len(entries))
for e in entries:
    p=e.split(':'); d=hashlib.md5(p[0].encode()).digest()
    b+=d+struct.pack('<ii',int(p[1]),10)+bytes([1 if len(p)>2 else 0])
open(out,'wb').write(b)
